#!/usr/bin/env bash
# Refreshes the screenshots in docs/screens from the current build: the first level at the three window sizes,
# a drag in progress, the pause panel, a five-digit level number, a box level after a kept replay, --watch's red
# band, all twelve kinds of goods side by side, greyscale copies of the goods and of the small window, the hint (a
# move shown, and no win left) and the win card's stars.
# Needs xvfb-run (or a DISPLAY) and, for the drag, xdotool. Run from anywhere: bash docs/screens/refresh.sh
source "$(dirname "$0")/common.sh"
game=("$repo/src/Desktop/bin/Release/net10.0/Pantrova.Desktop")

shot() { # name size [options...]: taps the start card away at frame 20, shoots at frame 110
  local name=$1 size=$2; shift 2
  local w=${size%x*} h=${size#*x}
  "${game[@]}" --size "$size" --frames 110 --click "$((w / 2)),$((h * 47 / 100)),20" --screenshot "$out/$name.png" "$@" > /dev/null 2>&1
  echo "docs/screens/$name.png"
}

shot level-1-540x960 540x960 --fresh
shot level-1-270x480 270x480 --fresh
shot level-1-1600x900 1600x900 --fresh
python3 "$repo/tools/greyscale.py" "$out/level-1-270x480.png" "$out/level-1-270x480-grey.png" && echo "docs/screens/level-1-270x480-grey.png"

profile "$work/five" 1 12345 0
shot level-12345-540x960 540x960 --data-dir "$work/five"

# A kept replay plays only on the levels it was recorded on (kept beside it, with the level list of that time).
cp -r "$repo/content" "$work/recorded"
rm "$work/recorded"/levels/*.asset.json
cp "$repo"/tests/Desktop.Tests/Replays/levels/*.asset.json "$work/recorded/levels/"
python3 - "$work/recorded/scenes/Level.scene.json" "$repo/tests/Desktop.Tests/Replays/levels/list.json" <<'PY'
import json, re, sys
text = open(sys.argv[1]).read()
levels = json.load(open(sys.argv[2]))
open(sys.argv[1], "w").write(re.sub(r'"_levels": \[[^\]]*\]', '"_levels": [' + ", ".join(json.dumps(l) for l in levels) + "]", text, count=1))
PY
"${game[@]}" --content "$work/recorded" --replay "$repo/tests/Desktop.Tests/Replays/boxes-level-3.replay.json" --screenshot "$out/box-level-after-replay-540x960.png" > /dev/null 2>&1
echo "docs/screens/box-level-after-replay-540x960.png"

# --watch refusing an edit of the level being played, its red band over the game: a budget the solver cannot win
# in, and a value of the wrong kind. (The -before shots were taken once, from the build before the band.)
watched() { # name sed-edit
  rm -rf "$work/watched" && cp -r "$repo/content" "$work/watched"
  "${game[@]}" --fresh --watch --content "$work/watched" --size 540x960 --frames 420 --screenshot "$out/$1.png" > "$work/watch.log" 2>&1 &
  local pid=$!
  for _ in $(seq 1 100); do grep -q "first frame" "$work/watch.log" && break; sleep 0.1; done
  sleep 1
  sed -i "$2" "$work/watched/levels/level-001.asset.json"
  wait "$pid"
  echo "docs/screens/$1.png"
}
watched watch-unwinnable-540x960 's/"_moveCount": [0-9]*/"_moveCount": 2/'
watched watch-fault-540x960 's/"_moveCount": [0-9]*/"_moveCount": "ten"/'

# All twelve kinds on the eight-shelf board: a copy of the content whose second level (no tutorial) deals every kind.
cp -r "$repo/content" "$work/content"
python3 - "$work/content" <<'PY'
import glob, json, os, sys
root = sys.argv[1]
kinds = sorted(os.path.basename(p) for p in glob.glob(f"{root}/prefabs/items/*.prefab.json"))
level = {"type": "LevelData", "fields": {
    "_items": [f"prefabs/items/{k}" for k in kinds], "_initState": 7, "_moveCount": 30,
    "_requiredMatches": [{"RequirementCount": 9, "Item": f"prefabs/items/{k}"} for k in ("jar.prefab.json", "can.prefab.json", "popsicle.prefab.json", "icecream.prefab.json")],
    "_board": "prefabs/boards/standard.prefab.json"}}
open(f"{root}/levels/level-002.asset.json", "w").write(json.dumps(level))
PY
profile "$work/second" 1 2 0
cp -r "$work/second" "$work/second-small"
shot goods-540x960 540x960 --data-dir "$work/second" --content "$work/content"
shot goods-270x480 270x480 --data-dir "$work/second-small" --content "$work/content"
python3 "$repo/tools/greyscale.py" "$out/goods-540x960.png" "$out/goods-540x960-grey.png" && echo "docs/screens/goods-540x960-grey.png"
python3 "$repo/tools/greyscale.py" "$out/goods-270x480.png" "$out/goods-270x480-grey.png" && echo "docs/screens/goods-270x480-grey.png"

# The hint: pressed at frame 40 on level 4 with coins (its hand slides, its glow pulses), and on level 2 with two moves,
# where no win is left and the note offers +5 Moves.
profile "$work/hint" 3 4 500
shot hint-540x960 540x960 --data-dir "$work/hint" --click 453,904,40
cp -r "$repo/content" "$work/short"
sed -i 's/"_moveCount": [0-9]*/"_moveCount": 2/' "$work/short/levels/level-002.asset.json"
profile "$work/nowin" 1 2 500
shot hint-no-win-540x960 540x960 --data-dir "$work/nowin" --content "$work/short" --click 453,904,40

# The win card's stars: the hitch play made afresh, cut after its first win, and played on until the stars have come.
"${game[@]}" --make-hitch-play "$work/play.replay.json" > "$work/play.log" 2>&1
won=$(sed -n 's/^frame \([0-9]*\): level won$/\1/p' "$work/play.log" | head -1)
python3 - "$work/play.replay.json" "$won" <<'PY'
import json, sys
path, won = sys.argv[1], int(sys.argv[2])
play = json.load(open(path))
play["inputs"] = [i for i in play["inputs"] if i["frame"] <= won]
play["endFrame"], play["hash"] = won + 150, None
json.dump(play, open(path, "w"))
PY
"${game[@]}" --replay "$work/play.replay.json" --size 540x960 --screenshot "$out/stars-540x960.png" > /dev/null 2>&1 || true
echo "docs/screens/stars-540x960.png"

# Live shots through the window: the pause panel (Escape), and a drag held over the targets panel.
live() { # name frames action... (LIVE_CONTENT=DIR plays that content, LIVE_PROFILE=DIR on that profile)
  local name=$1 frames=$2; shift 2
  local where=(--fresh)
  if [ -n "${LIVE_PROFILE:-}" ]; then where=(--data-dir "$LIVE_PROFILE"); fi
  "${game[@]}" "${where[@]}" ${LIVE_CONTENT:+--content "$LIVE_CONTENT"} --frames "$frames" --screenshot "$out/$name.png" > "$work/live.log" 2>&1 &
  local pid=$!
  for _ in $(seq 1 100); do grep -q "first frame" "$work/live.log" && break; sleep 0.1; done
  sleep 1
  local window
  window=$(xdotool search --pid "$pid" | head -1)
  xdotool windowfocus --sync "$window"
  "$@" "$window"
  wait "$pid"
  echo "docs/screens/$name.png"
}
pause_keys() { xdotool key Escape Down; }
start_tap() { xdotool mousemove --window "$1" 270 950 mousedown 1 sleep 0.05 mouseup 1; sleep 0.6; }
drag_over() {
  start_tap "$1"
  xdotool mousemove --window "$1" 155 780 mousedown 1
  for step in 1 2 3 4 5 6 7 8; do
    xdotool mousemove --window "$1" $((155 + 125 * step / 8)) $((780 - 360 * step / 8)); sleep 0.05
  done
}
drag_panel() {
  start_tap "$1"
  xdotool mousemove --window "$1" 155 780 mousedown 1
  for step in 1 2 3 4 5 6 7 8; do
    xdotool mousemove --window "$1" $((155 + 115 * step / 8)) $((780 - 630 * step / 8)); sleep 0.05
  done
}
keyboard_hold() { xdotool key --delay 300 space 1 Return 2; }
# The first level's front three apples on its last shelf: taken off and put back, they match and meet a target of 3.
match_apples() { xdotool key --delay 350 space 6 Return 5 Return 5 Return 6 Return; }
if command -v xdotool > /dev/null; then
  live pause-540x960 150 pause_keys
  # The first level's tutorial takes only its own move: the drags and the keyboard are shown on the second.
  profile "$work/drag1" 1 2 0; profile "$work/drag2" 1 2 0; profile "$work/keys" 1 2 0
  LIVE_PROFILE="$work/drag1" live drag-over-shelf-540x960 170 drag_over
  LIVE_PROFILE="$work/drag2" live drag-over-panel-540x960 170 drag_panel
  LIVE_PROFILE="$work/keys" live keyboard-cursor-540x960 170 keyboard_hold
  cp -r "$repo/content" "$work/tick"
  python3 - "$work/tick/levels/level-001.asset.json" <<'PY'
import json, re, sys
text = open(sys.argv[1]).read()
level = json.loads(re.sub(r"^//.*$", "", text, flags=re.M))
level["fields"]["_requiredMatches"] = [{"RequirementCount": n, "Item": f"prefabs/items/{k}.prefab.json"} for k, n in (("apple", 3), ("carton", 9), ("can", 9))]
open(sys.argv[1], "w").write(json.dumps(level))
PY
  LIVE_CONTENT="$work/tick" live target-met-tick-540x960 420 match_apples
else
  echo "xdotool is not installed: the pause, drag and keyboard shots were not refreshed" >&2
fi
