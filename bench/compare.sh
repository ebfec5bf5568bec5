#!/usr/bin/env bash
# The desktop program's level frame against the least those triangles can cost, in one command:
#   bash bench/compare.sh [ROUNDS] [FRAMES] [SIZE]
# Builds the desktop program and bench/MinimalDraw (Release), has the game write one frame's triangles (its 3D
# triangles, then its backdrop and screen-space interface triangles), then alternates ROUNDS times (default 5) a
# `--bench FRAMES` run of the game's level (default 600) with two runs of the minimal program: one drawing the
# frame's 3D triangles in one call ("minimal 3D"), one drawing the whole frame, those triangles and the 2D ones,
# one call a kind ("minimal whole"), and that again flushing GL after its 3D triangles as the game does ("minimal
# whole, flushed": the same overlap of the rasteriser's work with the 2D submission). It prints each round and the medians of the ratios: level/empty,
# level/minimal 3D, level/minimal whole, level/minimal whole flushed, the slowest and the p99 frame against the median, and the first frame.
# Set DESKTOP to measure another build of the desktop program (a published one, say). Set BASELINE to a second
# build to measure it too, alternating with DESKTOP round by round, each with its own dump (its rows are marked
# "base"); a baseline whose dump has no 2D part gets no whole-frame figure. Runs under xvfb-run when there is no
# display. SIZE is the window size of both programs (default 540x960; 1920x1080 measures the landscape frame).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}
frames=${2:-600}
size=${3:-540x960}
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/MinimalDraw -c Release -v quiet -nologo >/dev/null
desktop=${DESKTOP:-src/Desktop/bin/Release/net10.0/Pantrova.Desktop}
baseline=${BASELINE:-}
minimal=bench/MinimalDraw/bin/Release/net10.0/Pantrova.MinimalDraw
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
run() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 2048x1152x24" "$@"; fi
}
field() { sed -n "s/.*$1 \([0-9.]*\) ms.*/\1/p" | head -n 1; }
builds=(this)
run "$desktop" --fresh --size "$size" --bench 240 --dump-triangles "$work/this.tri" >/dev/null 2>&1
if [ -n "$baseline" ]; then
  builds=(base this)
  run "$baseline" --fresh --size "$size" --bench 240 --dump-triangles "$work/base.tri" >/dev/null 2>&1
fi
printf 'round build  load  level/empty  level/minimal-3D  level/minimal-whole  level/minimal-whole-flushed  max/median  p99/median  first frame game/minimal\n'
for i in $(seq "$rounds"); do
  for b in "${builds[@]}"; do
    if [ "$b" = base ]; then program=$baseline; else program=$desktop; fi
    load=$(cut -d' ' -f1 /proc/loadavg)
    game=$(run "$program" --fresh --size "$size" --bench "$frames" 2>/dev/null)
    least=$(run "$minimal" "$work/$b.tri" "$frames" --size "$size" 2>/dev/null)
    whole=$(run "$minimal" "$work/$b.tri" "$frames" --whole-frame --size "$size" 2>/dev/null || true)
    flushed=$(run "$minimal" "$work/$b.tri" "$frames" --whole-frame --flush-after-3d --size "$size" 2>/dev/null || true)
    empty=$(grep '^empty raylib frame' <<<"$game" | field median)
    scene=$(grep '^scene: [0-9]' <<<"$game" | field median)
    p99=$(grep '^scene: [0-9]' <<<"$game" | field p99)
    max=$(grep '^scene: [0-9]' <<<"$game" | field max)
    one=$(grep '^one call' <<<"$least" | field median)
    all=$(grep '^the whole dumped frame' <<<"$whole" | field median)
    allf=$(grep '^the whole dumped frame' <<<"$flushed" | field median)
    first_game=$(grep '^first frame after' <<<"$game" | sed 's/.*: \([0-9]*\) ms/\1/')
    first_least=$(grep '^first frame after' <<<"$least" | sed 's/.*: \([0-9]*\) ms/\1/')
    awk -v r="$i" -v b="$b" -v l="$load" -v e="$empty" -v s="$scene" -v o="$one" -v w="${all:-0}" -v wf="${allf:-0}" -v m="$max" -v p="$p99" -v fg="$first_game" -v fl="$first_least" \
      'BEGIN { printf "%5d %-5s %5s %12.2f %17.2f %20s %28s %11.2f %11.2f %10.2f (%d / %d ms)\n", r, b, l, s/e, s/o, (w > 0 ? sprintf("%.2f", s/w) : "-"), (wf > 0 ? sprintf("%.2f", s/wf) : "-"), m/s, p/s, fg/fl, fg, fl }' \
      | tee -a "$work/rounds"
    if [ "$i" = 1 ]; then
      { echo "$b:"; grep -m1 '3D triangles' <<<"$game" || true; grep -m1 '^triangles' <<<"$least" || true; grep -m1 '^2D triangles' <<<"$whole" || true; } >>"$work/counts"
    fi
  done
done
for b in "${builds[@]}"; do
  awk -v b="$b" '$2 == b { n++; a[n]=$4; c[n]=$5; d[n]=$6; h[n]=$7; e[n]=$8; f[n]=$9; g[n]=$10 }
    function med(x, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (x[j] < x[i]) { t = x[i]; x[i] = x[j]; x[j] = t }
      return n % 2 ? x[(n + 1) / 2] : (x[n / 2] + x[n / 2 + 1]) / 2 }
    END { printf "median %-5s %12.2f %17.2f %20s %28s %11.2f %11.2f %10.2f\n", b, med(a, n), med(c, n), (d[1] == "-" ? "-" : sprintf("%.2f", med(d, n))), (h[1] == "-" ? "-" : sprintf("%.2f", med(h, n))), med(e, n), med(f, n), med(g, n) }' "$work/rounds"
done
cat "$work/counts"
