#!/usr/bin/env bash
# Shoots the landscape set in docs/screens: a shelf level (the first), the wide board, a box level, the win card and
# the pause panel, each at 540x960, 1600x900 and 1920x1080, as landscape-NAME-SIZE.png from the current build. With
# BEFORE set to another build of the desktop program (a command, such as "dotnet path/Pantrova.Desktop.dll"), the
# same set from that build too, as landscape-before-NAME-SIZE.png, each build on its own content.
# Needs xvfb-run (or a DISPLAY) and xdotool. Run from anywhere: [BEFORE=...] bash docs/screens/landscape.sh
source "$(dirname "$0")/common.sh"

# A copy of a build's content whose first level asks only for the three apples that keyboard play matches.
won_content() { # content-folder copy
  cp -r "$1" "$2"
  python3 - "$2/levels/level-001.asset.json" <<'PY'
import json, re, sys
text = open(sys.argv[1]).read()
level = json.loads(re.sub(r"^//.*$", "", text, flags=re.M))
level["fields"]["_requiredMatches"] = [{"RequirementCount": 3, "Item": "prefabs/items/apple.prefab.json"}]
open(sys.argv[1], "w").write(json.dumps(level))
PY
}

# Runs the game for a number of frames, taps the start card away and plays the given keys, and keeps the last frame.
live() { # prefix name size frames keys profile [content]
  local prefix=$1 name=$2 size=$3 frames=$4 keys=$5 where=$6 content=${7:-}
  local w=${size%x*} h=${size#*x}
  $game --size "$size" --data-dir "$where" ${content:+--content "$content"} --frames "$frames" --screenshot "$out/$prefix-$name-$size.png" > "$work/live.log" 2>&1 &
  local pid=$!
  for _ in $(seq 1 150); do grep -q "first frame" "$work/live.log" && break; sleep 0.1; done
  sleep 1
  local window
  window=$(xdotool search --pid "$pid" | head -1)
  xdotool windowfocus --sync "$window"
  xdotool mousemove --window "$window" $((w / 2)) $((h * 47 / 100)) mousedown 1 sleep 0.05 mouseup 1
  sleep 0.8
  # The mouse goes to the window's corner, away from the board, so no shelf glows under it.
  xdotool mousemove --window "$window" 2 2
  if [ -n "$keys" ]; then xdotool key --delay 350 $keys; fi
  wait "$pid" || true
  echo "docs/screens/$prefix-$name-$size.png"
}

shoot() { # prefix content-folder
  local prefix=$1 content=$2
  won_content "$content" "$work/$prefix-won"
  for size in 540x960 1600x900 1920x1080; do
    rm -rf "$work/p"; profile "$work/p" 0 1
    live "$prefix" shelf-level "$size" 150 "" "$work/p"
    rm -rf "$work/p"; profile "$work/p" 9 10
    live "$prefix" wide-board "$size" 150 "" "$work/p"
    rm -rf "$work/p"; profile "$work/p" 7 8
    live "$prefix" box-level "$size" 150 "" "$work/p"
    rm -rf "$work/p"; profile "$work/p" 0 1
    live "$prefix" win-card "$size" 480 "space 6 Return 5 Return 5 Return 6 Return" "$work/p" "$work/$prefix-won"
    rm -rf "$work/p"; profile "$work/p" 0 1
    live "$prefix" pause "$size" 170 "Escape" "$work/p"
  done
}

game="$repo/src/Desktop/bin/Release/net10.0/Pantrova.Desktop"
shoot landscape "$repo/content"
if [ -n "${BEFORE:-}" ]; then
  game=$BEFORE
  before_content=$(cd "$(dirname "$(echo "$BEFORE" | awk '{print $NF}')")" && while [ ! -d content ] && [ "$PWD" != / ]; do cd ..; done; echo "$PWD/content")
  shoot landscape-before "$before_content"
fi
