#!/usr/bin/env python3
"""Draws the game's icon into content/icon: a warm rounded tile with a wooden shelf and three equal apples on it
(three of a kind, the game's rule), as PNG files at 16 to 512 pixels, pantrova.ico for the Windows program (16 to
256) and pantrova.icns for the macOS bundle (16 to 512). Every size is drawn from the shapes, not scaled, sampled
several times a pixel for smooth edges; the same code always gives the same files. Standard library only.
Run from the repository root: python3 tools/draw-icon.py"""
import math, os, struct, sys, zlib

PNG_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# The macOS icon types holding PNG data, by size.
ICNS_TYPES = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512)]

TOP, BOTTOM = (255, 205, 96), (238, 132, 52)        # the tile's gradient, gold to orange
RIM = (176, 92, 38)
PLANK, PLANK_EDGE = (196, 132, 78), (122, 74, 42)   # light wood, its darker front edge
APPLE, APPLE_DARK, SHINE = (64, 170, 82), (34, 122, 64), (214, 246, 200)
STALK, LEAF = (110, 66, 36), (122, 196, 72)

def rounded_box(px, py, cx, cy, hw, hh, r):
    """Signed distance to a rounded rectangle (negative inside), all in units of the 1 x 1 tile."""
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r

def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r

def ellipse(px, py, cx, cy, rx, ry):
    return (math.hypot((px - cx) / rx, (py - cy) / ry) - 1) * min(rx, ry)

APPLES = [0.25, 0.5, 0.75]
APPLE_Y, APPLE_R = 0.53, 0.102

def sample(px, py):
    """The colour at a point of the tile (x right, y down, 0 to 1), or None outside it. Painted back to front."""
    tile = rounded_box(px, py, 0.5, 0.5, 0.47, 0.47, 0.2)
    if tile > 0:
        return None
    t = min(max((py - 0.05) / 0.9, 0), 1)
    colour = tuple(TOP[i] + (BOTTOM[i] - TOP[i]) * t for i in range(3))
    if tile > -0.025:
        colour = RIM
    # The shelf: its top, then its front edge, under the apples.
    if rounded_box(px, py, 0.5, 0.675, 0.4, 0.04, 0.02) < 0:
        colour = PLANK
    if rounded_box(px, py, 0.5, 0.735, 0.4, 0.03, 0.02) < 0:
        colour = PLANK_EDGE
    for ax in APPLES:
        if ellipse(px, py, ax, APPLE_Y + 0.125, 0.1, 0.022) < 0:
            colour = tuple(c * 0.72 for c in PLANK)
        body = min(circle(px, py, ax - 0.038, APPLE_Y, APPLE_R * 0.86), circle(px, py, ax + 0.038, APPLE_Y, APPLE_R * 0.86),
                   circle(px, py, ax, APPLE_Y + 0.02, APPLE_R))
        if body < 0:
            colour = APPLE_DARK if body > -0.018 else APPLE
            if circle(px, py, ax - 0.05, APPLE_Y - 0.035, 0.028) < 0:
                colour = SHINE
        if rounded_box(px, py, ax + 0.004, APPLE_Y - 0.125, 0.011, 0.04, 0.01) < 0:
            colour = STALK
        if ellipse(px, py, ax + 0.05, APPLE_Y - 0.135, 0.045, 0.02) < 0:
            colour = LEAF
    return colour

def render(size):
    """RGBA rows of the icon at size x size, each pixel the average of ss x ss samples."""
    ss = 4 if size <= 64 else 3 if size <= 128 else 2
    rows = []
    for y in range(size):
        row = bytearray()
        for x in range(size):
            r = g = b = a = 0.0
            for sy in range(ss):
                for sx in range(ss):
                    c = sample((x + (sx + 0.5) / ss) / size, (y + (sy + 0.5) / ss) / size)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            if a == 0:
                row += bytes(4)
            else:
                row += bytes([round(r / a), round(g / a), round(b / a), round(255 * a / (ss * ss))])
        rows.append(bytes(row))
    return rows

def png(size, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    raw = b"".join(b"\0" + row for row in rows)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))

def ico(images):
    """An ICO file whose entries hold PNG data (read by Windows since Vista)."""
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        side = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", side, side, 0, 0, 1, 32, len(data), offset + len(blobs))
        blobs += data
    return head + entries + blobs

def icns(images):
    body = b"".join(kind + struct.pack(">I", 8 + len(data)) + data for kind, data in images)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body

def main():
    out = os.path.join("content", "icon")
    if not os.path.isdir("content"):
        sys.exit("Run this from the repository root (content/ not found).")
    os.makedirs(out, exist_ok=True)
    pngs = {}
    for size in PNG_SIZES:
        pngs[size] = png(size, render(size))
        with open(os.path.join(out, f"pantrova-{size}.png"), "wb") as f:
            f.write(pngs[size])
        print(f"pantrova-{size}.png")
    with open(os.path.join(out, "pantrova.ico"), "wb") as f:
        f.write(ico([(s, pngs[s]) for s in ICO_SIZES]))
    with open(os.path.join(out, "pantrova.icns"), "wb") as f:
        f.write(icns([(kind, pngs[s]) for kind, s in ICNS_TYPES]))
    print("pantrova.ico pantrova.icns")

if __name__ == "__main__":
    main()
