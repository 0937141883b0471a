#!/usr/bin/env bash
# Makes the pictures in docs/screenshots/: the main menu, the garage with each truck, and the start
# and the middle of six levels. Each picture is a run of the real window under a virtual screen,
# from a fresh preferences file with every mode and level open.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${SCREENSHOTS_DIR:-docs/screenshots}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build src/desktop -c Release -v q -nologo >/dev/null
bin="src/desktop/bin/Release/net10.0/convoy"
[ -x "$bin" ] || bin="$(ls src/desktop/bin/Release/net*/convoy | head -1)"

prefs() { printf '{"coins":20000,"Player0":1,"Player1":1,"Player2":1,"Mode2":1,"Mode3":1,"loadedlevel":9,"loadedlevel1":9,"loadedlevel2":9,"M2Vid":0,"M3Vid":0}' >"$1"; }

# shot NAME SECONDS SCRIPT-LINES...: the window after SECONDS of the script.
shot() {
  local name="$1" seconds="$2"; shift 2
  local dir="$work/$name"; mkdir -p "$dir"
  prefs "$dir/prefs.json"
  printf '%s\n' "$@" >"$dir/script.txt"
  run "$name" "$seconds" --script "$dir/script.txt"
}

# drive NAME SECONDS MODE-LEVEL: the window after SECONDS of the autoplaying bot, which begins at MODE-LEVEL.
drive() {
  local name="$1" seconds="$2"
  mkdir -p "$work/$name"
  prefs "$work/$name/prefs.json"
  CONVOY_AUTOPLAY_FROM="$3" run "$name" "$seconds" --autoplay
}

run() {
  local name="$1" seconds="$2"; shift 2
  local dir="$work/$name"
  CONVOY_FRAME_STATS=1 XDG_DATA_HOME="$dir" XDG_STATE_HOME="$dir" xvfb-run -a -s "-screen 0 1920x1080x24" \
    "$bin" --prefs "$dir/prefs.json" --seconds "$seconds" --offline --window 1280x720 --screenshot "$out/$name.png" "$@" \
    >"$dir/log.txt" 2>&1 || { echo "failed: $name (log: $dir/log.txt)"; tail -5 "$dir/log.txt"; }
  grep -h "frame" "$dir/log.txt" | tail -1 | sed "s|^|$name: |" || true
  echo "$out/$name.png"
}

# Into level LEVEL of mode MODE with truck TRUCK (0..2); the level's time limit is on its button.
enter() {
  local mode="$1" level="$2" truck="$3" limit
  limit=$(python3 -c "import json;print(json.load(open('src/game/content/levels.json'))['modes'][$mode-1]['levels'][$level-1]['timeLimit'])")
  echo "at 9 press Play"
  echo "at 10 press OpenMode($mode)"
  echo "at 11 press LevelSelectMode($level);levelTime($limit)"
  echo "at 12 press LevelSelected"
  for i in $(seq 1 "$truck"); do echo "at 12.$((i * 3)) press NextPlayer"; done
  echo "at 14 press LoadLevel"
  echo "at 19.5 press ContinueMission"
}

# The garage showing truck TRUCK (0..2).
garage() {
  echo "at 9 press Play"
  echo "at 10 press OpenMode(1)"
  echo "at 11 press LevelSelectMode(1);levelTime(85)"
  echo "at 12 press LevelSelected"
  for i in $(seq 1 "$1"); do echo "at 13.$((i * 3)) press NextPlayer"; done
}

# Every picture the README names, a few at a time.
all() {
  shot world-menu 11 "at 1 key Space" &
  shot garage-scout 16 "$(garage 0)" &
  shot garage-hauler 16 "$(garage 1)" &
  shot garage-titan 16 "$(garage 2)" &
  wait
  local seconds
  for level in 1-1 1-7 2-1 2-8 3-5 3-9; do
    shot "level-$level-start" 21.5 "$(enter "${level%-*}" "${level#*-}" 0)" &
    # Half way through the level at the bot's pace (the seconds it takes for the level), after the menus.
    case "$level" in 1-1) seconds=30 ;; 1-7) seconds=40 ;; 2-1) seconds=30 ;; 2-8) seconds=43 ;; 3-5) seconds=43 ;; *) seconds=49 ;; esac
    drive "level-$level-middle" "$seconds" "$level" &
    wait
  done
}

# No arguments: every picture.
if [ $# -eq 0 ]; then all; else "$@"; fi
