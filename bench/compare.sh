#!/usr/bin/env bash
# The desktop program's level frame against the least those triangles can cost, in one command:
#   bash bench/compare.sh [ROUNDS] [FRAMES]
# Builds the desktop program and bench/MinimalDraw (Release), has the game write one frame's 3D triangles, then
# alternates ROUNDS times (default 5) a `--bench FRAMES` run of the game's level (default 600) with a run of the
# minimal program drawing those triangles in one call, and prints each round and the medians of the ratios.
# Set DESKTOP to measure another build of the desktop program (a published one, say). Runs under xvfb-run when
# there is no display.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
frames=${2:-600}
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/MinimalDraw -c Release -v quiet -nologo >/dev/null
desktop=${DESKTOP:-src/Desktop/bin/Release/net10.0/Pantrova.Desktop}
minimal=bench/MinimalDraw/bin/Release/net10.0/Pantrova.MinimalDraw
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x1024x24" "$@"; fi
}
field() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" | head -n 1; }
run src/Desktop/bin/Release/net10.0/Pantrova.Desktop --fresh --bench 240 --dump-triangles "$work/level.tri" >/dev/null 2>&1
printf 'round  load  level/empty  level/minimal  max/median  p99/median  first frame game/minimal\n'
for i in $(seq "$rounds"); do
  load=$(cut -d' ' -f1 /proc/loadavg)
  game=$(run "$desktop" --fresh --bench "$frames" 2>/dev/null)
  least=$(run "$minimal" "$work/level.tri" "$frames" 2>/dev/null)
  empty=$(grep '^empty raylib frame' <<<"$game" | field median)
  scene=$(grep '^scene: [0-9]' <<<"$game" | field median)
  p99=$(grep '^scene: [0-9]' <<<"$game" | field p99)
  max=$(grep '^scene: [0-9]' <<<"$game" | field max)
  one=$(grep '^one call' <<<"$least" | field median)
  first_game=$(grep '^first frame after' <<<"$game" | sed 's/.*: \([0-9]*\) ms/\1/')
  first_least=$(grep '^first frame after' <<<"$least" | sed 's/.*: \([0-9]*\) ms/\1/')
  awk -v r="$i" -v l="$load" -v e="$empty" -v s="$scene" -v o="$one" -v m="$max" -v p="$p99" -v fg="$first_game" -v fl="$first_least" \
    'BEGIN { printf "%5d %5s %12.2f %14.2f %11.2f %11.2f %10.2f (%d / %d ms)\n", r, l, s/e, s/o, m/s, p/s, fg/fl, fg, fl }' \
    | tee -a "$work/rounds"
  if [ "$i" = 1 ]; then
    { grep -m1 '3D triangles' <<<"$game" || true; grep -m1 '^triangles' <<<"$least" || true; } >"$work/counts"
  fi
done
awk '{ a[NR]=$3; b[NR]=$4; c[NR]=$5; d[NR]=$6; f[NR]=$7 }
  function med(x, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (x[j] < x[i]) { t = x[i]; x[i] = x[j]; x[j] = t }
    return n % 2 ? x[(n + 1) / 2] : (x[n / 2] + x[n / 2 + 1]) / 2 }
  END { n = NR; printf "median %10.2f %14.2f %11.2f %11.2f %10.2f\n", med(a, n), med(b, n), med(c, n), med(d, n), med(f, n) }' "$work/rounds"
cat "$work/counts"
