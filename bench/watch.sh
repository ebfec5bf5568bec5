#!/usr/bin/env bash
# What taking a content change costs the frame loop under --watch, in one command:
#   bash bench/watch.sh [ROUNDS]
# Builds the desktop program (Release) and, ROUNDS times (default 3), plays level 1 on a copy of the content with
# --watch --hitches, raises the level's budget by one two seconds after the first frame and lets the change be
# taken (the level is reloaded with it). Each round prints the steady median frame and the slowest frame among the
# ten before the reload and the reload's own, with what the main thread allocated in it. BEFORE=PROGRAM alternates
# each round with another build of the desktop program (one that knows --hitches), so both are measured side by
# side. Runs under xvfb-run when there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
source bench/before-after.sh
printf 'round  build   load  median ms  reload frame  slowest near it (ms, x median)  allocated there\n'
for i in $(seq "$rounds"); do
  for b in "${builds[@]}"; do
    load=$(cut -d' ' -f1 /proc/loadavg)
    rm -rf "$work/content" && cp -r content "$work/content"
    out="$work/$b-$i.txt"
    run "$(program "$b")" --fresh --watch --hitches --frames 480 --content "$work/content" >"$out" 2>&1 &
    pid=$!
    for _ in $(seq 1 200); do grep -q "first frame" "$out" && break; sleep 0.05; done
    sleep 2
    level="$work/content/levels/level-001.asset.json"
    budget=$(sed -n 's/.*"_moveCount": \([0-9]*\).*/\1/p' "$level")
    sed -i "s/\"_moveCount\": $budget/\"_moveCount\": $((budget + 1))/" "$level"
    wait "$pid" || { cat "$out"; exit 1; }
    reload=$(sed -n 's/^milestone frame \([0-9]*\): level 1 loaded again.*/\1/p' "$out" | head -1)
    [ -n "$reload" ] || { echo "round $i ($b): the change was not taken"; cat "$out"; exit 1; }
    median=$(sed -n 's/.*steady median \([0-9.]*\) ms.*/\1/p' "$out")
    # The listed slowest frames as "frame ms x KB", those from ten before the reload to the reload, the slowest first.
    near=$(sed -n 's/^  frame *\([0-9]*\): *\([0-9.]*\) ms = \([0-9.]*\)x.*| \([0-9]*\) KB.*/\1 \2 \3 \4/p' "$out" \
      | awk -v r="$reload" '$1 >= r - 10 && $1 <= r { printf "%s ms = %sx (frame %s)  %s KB\n", $2, $3, $1, $4 }' | sort -rn | head -1)
    printf '%5d  %-6s %5s %10s %13s  %s\n' "$i" "$b" "$load" "$median" "$reload" "${near:-none of the slowest}" | tee -a "$work/rounds"
  done
done
