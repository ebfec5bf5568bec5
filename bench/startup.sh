#!/usr/bin/env bash
# The desktop program's first presented frame against bench/MinimalDraw's, side by side in one command:
#   bash bench/startup.sh [ROUNDS] [BEFORE]
# Builds the desktop program and bench/MinimalDraw (Release), has the game write one frame's 3D triangles, then
# alternates ROUNDS times (default 7) a start of the game (`--fresh --stats --frames 3`, a player's start on a
# fresh profile), a start of BEFORE (another build of the desktop program, to compare with; optional) and a start
# of the minimal program drawing those triangles as its first frame (`--first-frame`), each under a fresh
# xvfb-run, and prints each round's `first frame after process start` figures, their ratios to the minimal
# program's, and the medians. The load average is printed with each round: the machine may be shared.
# EMPTY_FIRST=1 measures as `--bench` does instead: both programs present a block of 120 empty frames before
# their first drawn frame, which adds the same time to both sides.
# Set DESKTOP to start another build as the game (the native one, say).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
before=${2:-}
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/MinimalDraw -c Release -v quiet -nologo >/dev/null
desktop=${DESKTOP:-src/Desktop/bin/Release/net10.0/Pantrova.Desktop}
minimal=bench/MinimalDraw/bin/Release/net10.0/Pantrova.MinimalDraw
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() { xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; }
first() { sed -n 's/^first frame after process start: \([0-9]*\) ms/\1/p' | head -n 1; }
# One start's figure; a start that failed (xvfb-run finds no free display now and then on a shared machine) is
# tried again, up to three times.
measure() {
  local ms
  for _ in 1 2 3; do
    ms=$(run "$@" 2>/dev/null | first || true)
    if [ -n "$ms" ]; then echo "$ms"; return; fi
  done
  echo 0
}
run "$desktop" --fresh --bench 240 --dump-triangles "$work/level.tri" >/dev/null 2>&1
printf 'round  load   game  before  minimal  game/minimal  before/minimal\n'
for i in $(seq "$rounds"); do
  load=$(cut -d' ' -f1 /proc/loadavg)
  if [ "${EMPTY_FIRST:-0}" = 1 ]; then
    game_args=(--fresh --bench 1); least_args=("$work/level.tri" 1)
  else
    game_args=(--fresh --stats --frames 3); least_args=("$work/level.tri" 1 --first-frame)
  fi
  game=$(measure "$desktop" "${game_args[@]}")
  old=0
  if [ -n "$before" ]; then old=$(measure "$before" "${game_args[@]}"); fi
  least=$(measure "$minimal" "${least_args[@]}")
  if [ "$game" = 0 ] || [ "$least" = 0 ]; then
    echo "round $i: a start failed three times; left out" >&2
    continue
  fi
  awk -v r="$i" -v l="$load" -v g="$game" -v b="$old" -v m="$least" \
    'BEGIN { printf "%5d %5s %6d %7d %8d %13.2f %15.2f\n", r, l, g, b, m, g/m, b/m }' | tee -a "$work/rounds"
done
awk '{ g[NR]=$3; b[NR]=$4; m[NR]=$5; x[NR]=$6; y[NR]=$7 }
  function med(v, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
    return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
  END { n = NR; printf "median      %6d %7d %8d %13.2f %15.2f\n", med(g, n), med(b, n), med(m, n), med(x, n), med(y, n) }' "$work/rounds"
