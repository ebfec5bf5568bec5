#!/usr/bin/env bash
# Hitches in a real play, in one command:
#   bash bench/hitches.sh [ROUNDS]
# Builds the desktop program (Release) and plays bench/replays/hitch-play.replay.json ROUNDS times (default 3) in a
# real window at the game's own 60 fps pacing (--replay … --hitches): a level won, Next, two moves, Retry, a box
# sold, the clear booster. Each round prints the steady median frame, the worst frame after the first and the p99
# against it, and the slowest frames with their frame numbers, stages (logic, icons, draw, end of frame, present,
# wait), collections, compiled methods and what the game did around them. Then the medians over the rounds.
# UNCAPPED=1 measures without the pacing (frame costs); BEFORE=PROGRAM alternates each round with another build
# of the desktop program (one that knows --hitches), so both are measured side by side. Runs under xvfb-run when
# there is no display. Remake the play after a content change with:
#   dotnet run --project src/Desktop -- --make-hitch-play bench/replays/hitch-play.replay.json
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-3}
replay=bench/replays/hitch-play.replay.json
source bench/before-after.sh
extra=()
if [ "${UNCAPPED:-0}" = 1 ]; then extra+=(--uncapped); fi
printf 'round  build   load  median ms  worst/median (frame)  p99/median\n'
for i in $(seq "$rounds"); do
  for b in "${builds[@]}"; do
    load=$(cut -d' ' -f1 /proc/loadavg)
    out="$work/$b-$i.txt"
    run "$(program "$b")" --replay "$replay" --hitches "${extra[@]}" >"$out" 2>&1 || { cat "$out"; exit 1; }
    grep -q 'replay matches its recording' "$out" || { echo "round $i ($b): the replay did not end as recorded"; cat "$out"; exit 1; }
    median=$(sed -n 's/.*steady median \([0-9.]*\) ms.*/\1/p' "$out")
    worst=$(sed -n 's/.*worst frame after the first [0-9.]* ms (frame \([0-9]*\)) = \([0-9.]*\)x.*/\2 \1/p' "$out")
    p99=$(sed -n 's/.*p99 [0-9.]* ms = \([0-9.]*\)x the median.*/\1/p' "$out")
    printf '%5d  %-6s %5s %10s %14s (%s) %11s\n' "$i" "$b" "$load" "$median" "${worst% *}" "${worst#* }" "$p99" | tee -a "$work/rounds"
  done
done
for i in $(seq "$rounds"); do
  for b in "${builds[@]}"; do
    printf '\n== round %d, %s ==\n' "$i" "$b"
    grep -E '^(milestone|hitches:|  frame)' "$work/$b-$i.txt"
  done
done
printf '\n'
for b in "${builds[@]}"; do
  awk -v b="$b" '$2 == b { m[NR] = $4; w[NR] = $5; p[NR] = $7; n++ }
    function med(a,   k, v, c, i, j, t) { c = 0; for (k in a) v[++c] = a[k];
      for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
      return c % 2 ? v[(c + 1) / 2] : (v[c / 2] + v[c / 2 + 1]) / 2 }
    END { printf "median of %d rounds (%s): steady median %.2f ms, worst/median %.2fx, p99/median %.2fx\n", n, b, med(m), med(w), med(p) }' "$work/rounds"
done
