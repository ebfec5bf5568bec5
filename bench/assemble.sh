#!/usr/bin/env bash
# Rebuilds bench/README.md from the per-area figure files in bench/results/.
set -euo pipefail
cd "$(dirname "$0")"
{
  cat <<'HEAD'
# Benchmarks

BenchmarkDotNet benchmarks of the engine and the game, with memory diagnostics on. Run one area with

```
dotnet run -c Release --project bench -- --filter '*FrameLoopBench*'
```

(`--list flat` lists them all). The desktop program measures itself: `dotnet run -c Release --project src/Desktop -- --bench 600`
alternates empty raylib frames with scene frames and reports both, `--stats` prints frame-time figures at exit.
`bash bench/compare.sh` sets the level's frame against an empty frame and against `bench/MinimalDraw`, a minimal
program drawing the same triangles in one call, and prints the ratios against the goals.

These machines are shared and noisy, so every table compares cases measured side by side in one run, and the
figures that matter are the ratios and the allocations. The latest figures follow, one section per area; each
section's source is the file of the same name in `bench/results/`.

HEAD
  for area in core tasks tweens input ui content board levels desktop rasteriser hitches startup native; do
    f="results/$area.md"
    [ -f "$f" ] || continue
    echo
    sed 's/^## /## /' "$f"
    echo
  done
} > README.md
