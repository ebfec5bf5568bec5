#!/usr/bin/env python3
"""Writes the levels table of content/README.md from what `levels --csv` wrote (or `levels` printed, as .tsv).

    python3 tools/levels-table.py levels.csv [more.csv ...]

Several files (the table made in parts with --from and --count) are read in turn and sorted by level. The rows
between the "levels table" marker and the end of its <details> block are replaced; the figures above the table are
printed for the text, not written.
"""
import csv
import re
import statistics
import sys

README = "content/README.md"
MARK = "<!-- levels table -->"


def main(paths):
    rows = []
    for path in paths:
        with open(path, newline="", encoding="utf-8") as f:
            # The table as printed (tab-separated) reads as well as the --csv file.
            rows.extend(csv.DictReader(f, delimiter="\t" if path.endswith(".tsv") else ","))
    rows.sort(key=lambda r: int(r["level"]))
    head = ("| Level | File | Board | Shelves | Locked | Boxes | Kinds | Targets | Budget | Solver | Proof | Bound | Gap "
            "| Greedy | Slack | Seconds | Proof s |")
    lines = [MARK, head, "|---:|---|---|---:|---:|---:|---:|---|---:|---:|---|---:|---:|---:|---:|---:|---:|"]
    for r in rows:
        cells = [r["level"], r["file"].replace(".asset.json", ""), r["board"], r["shelves"], r["locked"], r["boxes"],
                 r["kinds"], r["targets"], r["budget"], r["solver"], r["proof"], r["bound"], r["gap"], r["greedy"],
                 r["slack"], r["seconds"], r["proof seconds"]]
        lines.append("| " + " | ".join(cells) + " |")
    with open(README, encoding="utf-8") as f:
        text = f.read()
    start = text.index(MARK)
    end = text.index("</details>", start)
    text = text[:start] + "\n".join(lines) + "\n\n" + text[end:]
    with open(README, "w", encoding="utf-8") as f:
        f.write(text)

    gaps = [int(r["gap"]) for r in rows if r["gap"] != "-"]
    shelf = [r for r in rows if r["boxes"] == "0"]
    box = [r for r in rows if r["boxes"] != "0"]
    exact = [r for r in rows if r["gap"] == "0"]
    print(f"levels {len(rows)}, won on replay {sum(r['replay'] == 'won' for r in rows)}")
    print(f"exact {len(exact)} (shelf {sum(r['gap'] == '0' for r in shelf)}, box {sum(r['gap'] == '0' for r in box)})")
    print(f"gap <= 2: {sum(g <= 2 for g in gaps)}; gap median {statistics.median(gaps)}, largest {max(gaps)}")
    print(f"shelf gap median {statistics.median(int(r['gap']) for r in shelf)}; box gap median {statistics.median(int(r['gap']) for r in box)}")
    print(f"bound, shelf levels: {min(int(r['bound']) for r in shelf)}-{max(int(r['bound']) for r in shelf)}, "
          f"median {statistics.median(int(r['bound']) for r in shelf)}")
    rates = [float(r["states/s"]) for r in rows]
    secs = [float(r["seconds"]) for r in rows]
    proof = [float(r["proof seconds"]) for r in rows]
    print(f"states {sum(int(r['states']) for r in rows):,}; states/s median {statistics.median(rates):,.0f}")
    print(f"seconds a level median {statistics.median(secs):.2f}, slowest {max(secs):.2f}, whole {sum(secs):.0f}")
    print(f"proof seconds median {statistics.median(proof):.2f}, slowest {max(proof):.2f}")
    print("exact:", " ".join(r["level"] for r in exact))


if __name__ == "__main__":
    main(sys.argv[1:])
