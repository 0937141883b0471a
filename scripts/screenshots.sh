#!/usr/bin/env bash
# Takes the README's three pictures into docs/screenshots/ (1280x720): the menu, the garage and
# level 1-1 on the road. A fresh player each time, in a temporary folder: your progress is not used
# nor touched. Without a display the window opens on a virtual screen (run.sh).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
shots="$root/docs/screenshots"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
export XDG_DATA_HOME="$tmp/data" XDG_STATE_HOME="$tmp/state"
bash "$root/scripts/run.sh" --seconds 12 --screenshot "$shots/menu.png"
rm -rf "$XDG_DATA_HOME"
bash "$root/scripts/run.sh" --script "$shots/garage.txt" --ads close --seconds 17 --screenshot "$shots/garage.png"
rm -rf "$XDG_DATA_HOME"
bash "$root/scripts/run.sh" --autoplay --seconds 25 --screenshot "$shots/level.png"
echo "screenshots.sh: $shots/menu.png, garage.png, level.png"
