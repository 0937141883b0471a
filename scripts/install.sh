#!/usr/bin/env bash
# Installs Convoy for the current user, so that it starts from the desktop's menu (Linux x64):
#   the game        ~/.local/lib/convoy/   (the self-contained package that scripts/package.sh builds)
#   a command       ~/.local/bin/convoy
#   the menu entry  $XDG_DATA_HOME/applications/convoy.desktop
#   the icon        $XDG_DATA_HOME/icons/hicolor/256x256/apps/convoy.png (drawn by the game itself)
# $XDG_DATA_HOME is ~/.local/share unless set. Run it again to update.
#   bash scripts/install.sh --uninstall    removes all four; your progress and the log stay
# CONVOY_PACKAGE_DIR=DIR installs that unpacked package folder instead of building one.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
lib="$HOME/.local/lib/convoy"
bin="$HOME/.local/bin/convoy"
entry="$data/applications/convoy.desktop"
icon="$data/icons/hicolor/256x256/apps/convoy.png"

# Tell the desktop that its menu changed; tools it lacks are no fault.
refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$data/icons/hicolor/index.theme" ]; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
  fi
}

# Only a link that points into our own folder is ours to replace or remove.
ours() { [ -L "$bin" ] && [ "$(readlink "$bin")" = "$lib/convoy" ]; }

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$entry" "$icon"
  if ours; then rm -f "$bin"; fi
  refresh
  echo "install.sh: Convoy removed; your progress stays in $data/convoy"
  exit 0
fi
[ $# -eq 0 ] || { echo "install.sh: unknown argument '$1' (try --uninstall)" >&2; exit 2; }
[ "$(uname -m)" = x86_64 ] || { echo "install.sh: the package is built for Linux x64; this machine is $(uname -m)" >&2; exit 1; }

# The entry's Exec line quotes the path; these characters would need escapes that not every menu reads.
case "$lib" in *[\"\`\$\\%]*) echo "install.sh: cannot install under a path with \" \` \$ \\ or %: $lib" >&2; exit 1 ;; esac

package="${CONVOY_PACKAGE_DIR:-}"
if [ -z "$package" ]; then
  version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/desktop/Convoy.Desktop.csproj" | head -n 1)"
  bash "$root/scripts/package.sh" linux-x64 >/dev/null
  package="$root/out/packages/convoy-$version-linux-x64"
fi
[ -x "$package/convoy" ] || { echo "install.sh: $package holds no convoy program" >&2; exit 1; }

mkdir -p "$(dirname "$lib")" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
rm -rf "$lib.new"
cp -R "$package" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
"$lib/convoy" --write-icon "$icon"
if [ ! -e "$bin" ] || ours; then
  ln -sfn "$lib/convoy" "$bin"
else
  echo "install.sh: left $bin alone (it is not ours); the game is $lib/convoy" >&2
fi

cat >"$entry.new" <<ENTRY
[Desktop Entry]
Type=Application
Name=Convoy
GenericName=Army Truck Missions
Comment=Drive soldiers, the injured, boxes and barrels to the goal in time
Exec="$lib/convoy"
TryExec=$lib/convoy
Icon=convoy
Terminal=false
Categories=Game;ArcadeGame;
Keywords=truck;army;driving;missions;
StartupNotify=true
StartupWMClass=Convoy
ENTRY
mv "$entry.new" "$entry"
refresh
echo "install.sh: Convoy installed: $lib, the menu entry $entry and the command $bin"
case ":$PATH:" in *":$HOME/.local/bin:"*) ;; *) echo "install.sh: $HOME/.local/bin is not on your PATH; start it from the menu or as $lib/convoy" ;; esac
