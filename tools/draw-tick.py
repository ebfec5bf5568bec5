#!/usr/bin/env python3
"""Draws the met-target tick (content/sprites/ui/tick.png): a white tick on a green disc with a darker rim,
anti-aliased by sampling every pixel 4 x 4 times. Standard library only."""
import math, struct, sys, zlib

SIZE, SS = 128, 4
C = SIZE / 2
DISC, RIM = 60.0, 5.0
GREEN, DARK, WHITE = (59, 165, 92), (34, 122, 64), (255, 255, 255)
TICK = [(36, 66), (56, 86), (94, 46)]
HALF_WIDTH = 8.5

def seg_dist(px, py, a, b):
    (ax, ay), (bx, by) = a, b
    dx, dy = bx - ax, by - ay
    t = max(0, min(1, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy)

def sample(px, py):
    r = math.hypot(px - C, py - C)
    if r > DISC:
        return None
    if min(seg_dist(px, py, TICK[0], TICK[1]), seg_dist(px, py, TICK[1], TICK[2])) <= HALF_WIDTH:
        return WHITE
    return DARK if r > DISC - RIM else GREEN

def main(path):
    rows = []
    for y in range(SIZE):
        row = bytearray([0])
        for x in range(SIZE):
            acc, n = [0, 0, 0], 0
            for sy in range(SS):
                for sx in range(SS):
                    c = sample(x + (sx + 0.5) / SS, y + (sy + 0.5) / SS)
                    if c:
                        n += 1
                        for i in range(3):
                            acc[i] += c[i]
            if n:
                row += bytes([acc[0] // n, acc[1] // n, acc[2] // n, round(255 * n / SS / SS)])
            else:
                row += bytes(4)
        rows.append(bytes(row))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "content/sprites/ui/tick.png")
