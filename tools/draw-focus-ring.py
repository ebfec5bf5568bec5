#!/usr/bin/env python3
"""Draws the keyboard focus ring (content/sprites/ui/focus-ring.png): a gold rounded-rectangle outline with a
soft outer glow, 96 x 96, meant to be drawn sliced with a 40-pixel border. Standard library only."""
import math, struct, sys, zlib

SIZE, SS = 96, 4
RADIUS, STROKE, GLOW = 38.0, 7.0, 6.0
GOLD = (245, 184, 46)

def rounded_distance(px, py):
    # Signed distance to the rounded rectangle that fills the picture inside the glow.
    half = SIZE / 2 - GLOW
    qx, qy = abs(px - SIZE / 2) - (half - RADIUS), abs(py - SIZE / 2) - (half - RADIUS)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - RADIUS

def coverage(px, py):
    d = rounded_distance(px, py)
    if -STROKE <= d <= 0:
        return 1.0
    if 0 < d <= GLOW:
        return 0.35 * (1 - d / GLOW)
    return 0.0

def main(path):
    raw = bytearray()
    for y in range(SIZE):
        raw.append(0)
        for x in range(SIZE):
            a = sum(coverage(x + (i + 0.5) / SS, y + (j + 0.5) / SS) for i in range(SS) for j in range(SS)) / SS / SS
            raw += bytes([*GOLD, round(255 * a)])
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    open(path, "wb").write(png)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else "content/sprites/ui/focus-ring.png")
