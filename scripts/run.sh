#!/usr/bin/env bash
# Publishes the game as players run it into out/convoy and starts it: on x64 Linux compiled natively
# (ahead of time, no JIT: it starts faster and needs less memory), elsewhere precompiled ReadyToRun.
# Extra arguments go to convoy (try --help).
# It publishes again only when a source, content or project file changed since the last publish.
# Without a display the window opens on a virtual screen of its own (xvfb-run).
# Developers can still run the plain build: dotnet run --project src/desktop -- ARGS
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
bash "$root/scripts/setup.sh"
case "$(uname -m)" in
  aarch64|arm64) rid=linux-arm64; build=(--self-contained false -p:PublishReadyToRun=true) ;;
  *) rid=linux-x64; build=(-p:PublishAot=true) ;;
esac
out="$root/out/convoy"
stamp="$out/.inputs.sha256"

# Everything the published program is made from: sources, content, project files and this script.
inputs_hash() {
  {
    echo "$rid"
    cd "$root"
    find src Directory.Build.props Convoy.slnx scripts/run.sh \
      \( -name bin -o -name obj \) -prune -o -type f -print0 2>/dev/null | sort -z | xargs -0 sha256sum
  } | sha256sum | cut -d' ' -f1
}

hash="$(inputs_hash)"
if [ ! -x "$out/convoy" ] || [ "$(cat "$stamp" 2>/dev/null)" != "$hash" ]; then
  echo "run.sh: publishing the game into $out" >&2
  # A fresh folder: nothing of an earlier build of another kind stays beside the program.
  rm -rf "$out"
  dotnet publish "$root/src/desktop" -c Release -r "$rid" "${build[@]}" -o "$out" --nologo -v q >&2
  echo "$hash" >"$stamp"
fi

# The window needs a display; a run that opens none (or only prints) does not.
needs_window=yes
for arg in "$@"; do
  case "$arg" in --headless|--help|-h|-\?|--version|--write-icon|--write-icon=*) needs_window=no ;; esac
done
if [ "$needs_window" = yes ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  # Where F12 saves, as the game decides it.
  pictures="${XDG_PICTURES_DIR:-}"
  if [ -z "$pictures" ] || [ ! -d "$pictures" ]; then
    pictures="$HOME/Pictures"
    [ -d "$pictures" ] || pictures="${XDG_STATE_HOME:-$HOME/.local/state}/convoy"
  fi
  echo "run.sh: no display, so the game runs on a virtual screen of its own (xvfb-run); see it in screenshots: --screenshot FILE saves the last frame, F12 saves into $pictures" >&2
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$out/convoy" "$@"
fi
exec "$out/convoy" "$@"
