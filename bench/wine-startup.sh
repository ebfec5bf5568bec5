#!/usr/bin/env bash
# The Windows archive's first frame under Wine against the Linux archive's native one, side by side on one
# virtual display:
#   bash bench/wine-startup.sh [ROUNDS]
# Unpacks dist/'s Linux and Windows archives of the current version (make them first with
# `bash tools/release.sh --only linux,win`), starts one Wine server on one Xvfb display for the whole run (its own
# start, a few seconds, is no part of a game's), then alternates ROUNDS times (default 7) a start of each build
# (`--fresh --stats --frames 3`, a player's start on a fresh profile) and prints each start's `first frame after
# process start` (the game's own figure), the wall time from launch to exit of each, their ratios and the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
version=$(dotnet msbuild src/Desktop/Pantrova.Desktop.csproj -getProperty:Version -nologo | tr -d '[:space:]')
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "dist/pantrova-$version-linux-x64.tar.gz" -C "$work"
unzip -q "dist/pantrova-$version-win-x64.zip" -d "$work"
export WINEPREFIX="$work/wine" WINEDEBUG=-all
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  rounds=$1; linux=$2; windows=$3; work=$4
  first() { sed -n "s/^first frame after process start: \([0-9]*\) ms.*/\1/p" | tr -d "\r" | head -n 1; }
  now() { date +%s%N; }
  mkdir -p "$WINEPREFIX"
  wineserver -p
  wine "$windows" --version >/dev/null 2>&1
  printf "round  load  linux  windows  windows/linux  linux-wall  windows-wall  wall ratio\n"
  for i in $(seq "$rounds"); do
    load=$(cut -d" " -f1 /proc/loadavg)
    t0=$(now); l=$("$linux" --fresh --stats --frames 3 2>/dev/null | first); t1=$(now)
    w=$(wine "$windows" --fresh --stats --frames 3 2>/dev/null | first); t2=$(now)
    lw=$(( (t1 - t0) / 1000000 )); ww=$(( (t2 - t1) / 1000000 ))
    if [ -z "$l" ] || [ -z "$w" ]; then echo "round $i: a start failed; left out" >&2; continue; fi
    awk -v r="$i" -v ld="$load" -v l="$l" -v w="$w" -v lw="$lw" -v ww="$ww" \
      "BEGIN { printf \"%5d %5s %6d %8d %14.2f %11d %13d %11.2f\n\", r, ld, l, w, w/l, lw, ww, ww/lw }" | tee -a "$work/rounds"
  done
  wineserver -k
  awk "{ l[NR]=\$3; w[NR]=\$4; x[NR]=\$5; lw[NR]=\$6; ww[NR]=\$7; y[NR]=\$8 }
    function med(v, n,   i, j, t) { for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
      return n % 2 ? v[(n + 1) / 2] : (v[n / 2] + v[n / 2 + 1]) / 2 }
    END { n = NR; printf \"median      %6d %8d %14.2f %11d %13d %11.2f\n\", med(l, n), med(w, n), med(x, n), med(lw, n), med(ww, n), med(y, n) }" "$work/rounds"
' _ "$rounds" "$work/pantrova-$version/pantrova" "$work/Pantrova-$version/Pantrova.exe" "$work"
