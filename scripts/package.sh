#!/usr/bin/env bash
# Builds the downloads a player unpacks and runs, with nothing else to install: per platform one
# self-contained folder (the program with .NET inside, the content, the font and its licence, the
# native raylib library, README.txt), zipped as out/packages/convoy-VERSION-PLATFORM.zip.
# linux-x64 is compiled natively (ahead of time: one program, no JIT); win-x64 is ReadyToRun, as a
# native build for Windows can only be made on Windows.
#   bash scripts/package.sh                 both platforms: linux-x64 and win-x64
#   bash scripts/package.sh linux-x64       only the ones named
# CONVOY_PACKAGE_OUT=DIR writes the folders and zips into DIR instead of out/packages.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/desktop/Convoy.Desktop.csproj" | head -n 1)"
[ -n "$version" ] || { echo "package.sh: no <Version> in src/desktop/Convoy.Desktop.csproj" >&2; exit 1; }
out="${CONVOY_PACKAGE_OUT:-$root/out/packages}"
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64)
for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|win-x64) ;;
    *) echo "package.sh: unknown platform '$rid' (linux-x64 or win-x64)" >&2; exit 2 ;;
  esac
done

if ! command -v zip >/dev/null 2>&1; then
  sudo_cmd=""
  [ "$(id -u)" -ne 0 ] && sudo_cmd="sudo"
  echo "package.sh: installing zip" >&2
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq zip >/dev/null
fi

mkdir -p "$out"
out="$(cd "$out" && pwd)"
for rid in "${platforms[@]}"; do
  name="convoy-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir" "$dir.zip"
  echo "package.sh: building $name" >&2
  case "$rid" in
    linux-x64) build=(-p:PublishAot=true -p:StripSymbols=true) ;;
    *) build=(--self-contained true -p:PublishReadyToRun=true) ;;
  esac
  # Its own build folders, so a package never mixes with the developer build or run.sh's publish.
  dotnet publish "$root/src/desktop" -c Release -r "$rid" "${build[@]}" \
    -p:SatelliteResourceLanguages=en -p:DebugType=none \
    --artifacts-path "$root/out/package-build" -o "$dir" --nologo -v q >&2

  case "$rid" in
    linux-x64) exe=convoy; native=libraylib.so; run="./convoy" ;;
    win-x64) exe=convoy.exe; native=raylib.dll; run="convoy.exe (double-click it, or run it from a terminal)" ;;
  esac
  for f in "$exe" "$native" content/levels.json content/fonts/DejaVuSans-Bold.ttf content/fonts/LICENSE-DejaVu.txt; do
    [ -e "$dir/$f" ] || { echo "package.sh: $name lacks $f" >&2; exit 1; }
  done
  sed -e "s|@VERSION@|$version|g" -e "s|@PLATFORM@|$rid|g" -e "s|@RUN@|$run|g" >"$dir/README.txt" <<'README'
Convoy @VERSION@ (@PLATFORM@)

A 3D army-truck mission game: drive seated soldiers, the injured, boxes and barrels to the goal
before the clock runs out, stop at the checkpoints, earn coins, unlock levels and modes, and buy
trucks in the garage.

Start it: @RUN@
Nothing else to install: .NET is inside this folder. It needs OpenGL 3.3 (any graphics driver
of the last ten years, or Mesa's software renderer) and, on Linux, X11 or XWayland.
Options: convoy --help (for example --fullscreen, --window 1920x1080).

Controls
  arrow keys or W A S D    drive: steer, throttle, brake
  mouse (left button)      press buttons, on-screen pedals and steering
  gamepad                  left stick steers, right trigger (or A) throttle, left trigger (or X) brake
  Esc                      back in the menu, pause in a level
  F11                      full screen on and off
  F12                      screenshot into your Pictures folder

Files it writes (in your home folder)
  .local/share/convoy/prefs.json    progress, coins, trucks and settings
  .local/state/convoy/convoy.log    the log of the last run
On Linux $XDG_DATA_HOME and $XDG_STATE_HOME move them.

No sound device: the game runs silent. A window that does not open: the message says why;
convoy --headless runs the game without a window.

Made with .NET (MIT licence), Raylib-cs and raylib (zlib licence), System.CommandLine (MIT
licence); the font is DejaVu Sans Bold, its licence is content/fonts/LICENSE-DejaVu.txt.
README
  (cd "$out" && zip -qr "$name.zip" "$name")
  echo "$out/$name.zip"
done
