#!/usr/bin/env python3
"""Draws the booster icons of the level screen into content/sprites/ui.

Plain Python (no packages): each icon is a stack of flat shapes with simple shading, sampled 4 x 4 times per
pixel for smooth edges, and written as an RGBA PNG. The output depends on nothing but this file, so running it
again gives the same bytes.

    python3 tools/sprites/booster_icons.py
"""

import math
import os
import struct
import zlib

SIZE = 192
SAMPLES = 4
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "sprites", "ui")


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (1, 3, 5))


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


# Shapes: functions of a point in icon units (0..1, y down) returning True inside.

def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def capsule(ax, ay, bx, by, r):
    dx, dy = bx - ax, by - ay
    length2 = dx * dx + dy * dy

    def inside(x, y):
        t = max(0.0, min(1.0, ((x - ax) * dx + (y - ay) * dy) / length2))
        px, py = ax + dx * t - x, ay + dy * t - y
        return px * px + py * py <= r * r
    return inside


def polygon(points):
    def inside(x, y):
        winding = False
        n = len(points)
        for i in range(n):
            x1, y1 = points[i]
            x2, y2 = points[(i + 1) % n]
            if (y1 > y) != (y2 > y) and x < x1 + (y - y1) * (x2 - x1) / (y2 - y1):
                winding = not winding
        return winding
    return inside


def rounded_rect(cx, cy, w, h, r, angle=0.0):
    c, s = math.cos(-angle), math.sin(-angle)

    def inside(x, y):
        lx = (x - cx) * c - (y - cy) * s
        ly = (x - cx) * s + (y - cy) * c
        qx, qy = abs(lx) - w / 2 + r, abs(ly) - h / 2 + r
        outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
        return outside + min(max(qx, qy), 0.0) <= r
    return inside


def star(cx, cy, r_out, r_in, points=4, turn=0.0):
    pts = []
    for i in range(points * 2):
        a = turn + math.pi * i / points - math.pi / 2
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return polygon(pts)


def intersect(a, b):
    return lambda x, y: a(x, y) and b(x, y)


def minus(a, b):
    return lambda x, y: a(x, y) and not b(x, y)


def flat(colour):
    rgb = hex_rgb(colour)
    return lambda x, y: rgb


def lit(colour, light, dark, x0, y0, x1, y1):
    """A colour shaded from its light side (x0, y0) to its dark side (x1, y1)."""
    base, hi, lo = hex_rgb(colour), hex_rgb(light), hex_rgb(dark)
    dx, dy = x1 - x0, y1 - y0
    length2 = dx * dx + dy * dy

    def shade(x, y):
        t = ((x - x0) * dx + (y - y0) * dy) / length2
        return mix(hi, base, t * 2) if t < 0.5 else mix(base, lo, (t - 0.5) * 2)
    return shade


def render(layers, name):
    """Layers are (shape, colour function, alpha), bottom first; the top layer covering a sample wins."""
    rows = []
    inv = 1.0 / (SIZE * SAMPLES)
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            r = g = b = a = 0.0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    x = (px * SAMPLES + sx + 0.5) * inv
                    y = (py * SAMPLES + sy + 0.5) * inv
                    cr = cg = cb = ca = 0.0
                    for shape, colour, alpha in layers:
                        if shape(x, y):
                            lr, lg, lb = colour(x, y)
                            cr = lr * alpha + cr * (1 - alpha)
                            cg = lg * alpha + cg * (1 - alpha)
                            cb = lb * alpha + cb * (1 - alpha)
                            ca = alpha + ca * (1 - alpha)
                    r += cr
                    g += cg
                    b += cb
                    a += ca
            n = SAMPLES * SAMPLES
            if a > 0:
                # Colours are averaged weighted by coverage, so edges carry no dark fringe.
                row += bytes([round(r / a * 255), round(g / a * 255), round(b / a * 255), round(a / n * 255)])
            else:
                row += bytes(4)
        rows.append(bytes(row))
    write_png(os.path.join(OUT, name), b"".join(rows))


def write_png(path, raw):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def shadow(shape, dx=0.015, dy=0.03):
    return (lambda x, y: shape(x - dx, y - dy), flat("#5A3216"), 0.28)


def clear_icon():
    """A broom sweeping, with sparkles: the shelves swept clean."""
    handle = capsule(0.80, 0.10, 0.47, 0.56, 0.045)
    band = rounded_rect(0.445, 0.585, 0.25, 0.10, 0.03, angle=math.radians(-54))
    bristles = polygon([(0.33, 0.53), (0.55, 0.69), (0.50, 0.96), (0.06, 0.65)])
    bristle_tips = polygon([(0.06, 0.65), (0.50, 0.96), (0.47, 0.985), (0.035, 0.68)])
    streaks = [capsule(0.46 - 0.075 * i, 0.64 - 0.055 * i, 0.40 - 0.10 * i, 0.95 - 0.085 * i, 0.012) for i in range(4)]
    broom = [handle, band, bristles]
    layers = [shadow(s) for s in broom]
    layers += [
        (handle, lit("#B0733E", "#D9A06A", "#7E4B22", 0.70, 0.25, 0.80, 0.35), 1.0),
        (capsule(0.79, 0.12, 0.50, 0.52, 0.014), flat("#E6B887"), 0.8),
        (bristles, lit("#F2C14E", "#FFE08A", "#D19A2A", 0.20, 0.60, 0.50, 0.85), 1.0),
        (bristle_tips, flat("#C98E22"), 1.0),
    ]
    layers += [(intersect(s, bristles), flat("#D9A43A"), 1.0) for s in streaks]
    layers += [
        (band, lit("#E4573D", "#F58A6E", "#B8402B", 0.40, 0.55, 0.50, 0.62), 1.0),
        (star(0.80, 0.62, 0.115, 0.035), flat("#FFE27A"), 1.0),
        (star(0.66, 0.86, 0.07, 0.022), flat("#FFE27A"), 1.0),
        (star(0.22, 0.30, 0.08, 0.025), flat("#FFE27A"), 1.0),
    ]
    # A soft outline around the sparkles keeps them readable on a light button.
    outline = [(star(0.80, 0.62, 0.145, 0.06), flat("#E0901C"), 1.0),
               (star(0.66, 0.86, 0.095, 0.04), flat("#E0901C"), 1.0),
               (star(0.22, 0.30, 0.105, 0.045), flat("#E0901C"), 1.0)]
    render(layers[:-3] + outline + layers[-3:], "booster-clear.png")


def fill_icon():
    """Goods dropping onto a plank, one after another: a shelf topped up."""
    plank = rounded_rect(0.50, 0.89, 0.92, 0.10, 0.035)
    apple = circle(0.23, 0.685, 0.155)
    leaf = polygon([(0.24, 0.52), (0.35, 0.44), (0.40, 0.48), (0.29, 0.56)])
    stem = capsule(0.23, 0.55, 0.245, 0.46, 0.017)
    can = rounded_rect(0.535, 0.665, 0.24, 0.33, 0.045)
    can_top = rounded_rect(0.535, 0.515, 0.24, 0.06, 0.03)
    can_label = rounded_rect(0.535, 0.68, 0.24, 0.12, 0.0)
    falling = rounded_rect(0.81, 0.41, 0.22, 0.28, 0.055)
    falling_cap = rounded_rect(0.81, 0.255, 0.11, 0.06, 0.02)
    falling_label = rounded_rect(0.81, 0.44, 0.22, 0.09, 0.0)
    streaks = [capsule(0.75, 0.06, 0.75, 0.16, 0.02), capsule(0.87, 0.03, 0.87, 0.14, 0.02)]
    shapes = [plank, apple, can, falling, falling_cap]
    layers = [shadow(s) for s in shapes]
    layers += [
        (plank, lit("#E8B477", "#F6D3A4", "#B67C43", 0.5, 0.83, 0.5, 0.93), 1.0),
        (apple, lit("#E23B3B", "#FF8A7A", "#A81E22", 0.14, 0.58, 0.34, 0.82), 1.0),
        (circle(0.17, 0.63, 0.035), flat("#FFD1C8"), 0.8),
        (stem, flat("#6B3F1E"), 1.0),
        (leaf, lit("#3FAE4A", "#7FD67A", "#24803A", 0.28, 0.46, 0.38, 0.54), 1.0),
        (can, lit("#2F6FD0", "#6FA2F0", "#1E4C9A", 0.42, 0.67, 0.65, 0.67), 1.0),
        (can_label, lit("#FFFFFF", "#FFFFFF", "#C9D6EA", 0.42, 0.68, 0.65, 0.68), 1.0),
        (can_top, lit("#C8D0DC", "#F1F4F8", "#9AA4B2", 0.42, 0.515, 0.65, 0.515), 1.0),
        (falling, lit("#3FAE4A", "#7FD67A", "#24803A", 0.70, 0.41, 0.92, 0.41), 1.0),
        (falling_label, flat("#FFF4D6"), 1.0),
        (falling_cap, flat("#F2C14E"), 1.0),
    ]
    layers += [(s, flat("#B9895A"), 0.9) for s in streaks]
    render(layers, "booster-fill.png")


def hint_icon():
    """A lit bulb with a few rays: the next move shown."""
    glass = circle(0.50, 0.40, 0.25)
    neck = rounded_rect(0.50, 0.66, 0.22, 0.14, 0.04)
    base = rounded_rect(0.50, 0.78, 0.20, 0.12, 0.05)
    tip = rounded_rect(0.50, 0.86, 0.10, 0.06, 0.03)
    filament = capsule(0.44, 0.45, 0.56, 0.45, 0.018)
    rays = [capsule(0.50 + 0.36 * math.cos(a), 0.40 + 0.36 * math.sin(a), 0.50 + 0.45 * math.cos(a), 0.40 + 0.45 * math.sin(a), 0.025)
            for a in (math.radians(d) for d in (-150, -120, -90, -60, -30))]
    layers = [shadow(s) for s in (glass, neck, base)]
    layers += [(r, flat("#F2A93B"), 1.0) for r in rays]
    layers += [
        (glass, lit("#FFD54A", "#FFF4B8", "#E9A925", 0.36, 0.24, 0.62, 0.58), 1.0),
        (circle(0.41, 0.31, 0.06), flat("#FFFBE6"), 0.85),
        (filament, flat("#D9822B"), 1.0),
        (neck, lit("#B9C2CE", "#E8EDF3", "#8A95A5", 0.40, 0.66, 0.60, 0.66), 1.0),
        (base, lit("#8A95A5", "#B9C2CE", "#5F6A7A", 0.40, 0.78, 0.60, 0.78), 1.0),
        (tip, flat("#5F6A7A"), 1.0),
    ]
    render(layers, "booster-hint.png")


def star5(cx, cy, r_out, r_in):
    return star(cx, cy, r_out, r_in, points=5)


def win_stars():
    """The win card's star, earned (gold) and not earned (a pale hollow of the same shape)."""
    outer = star5(0.50, 0.53, 0.47, 0.21)
    inner = star5(0.50, 0.53, 0.39, 0.175)
    render([shadow(outer, 0.0, 0.025),
            (outer, flat("#E0901C"), 1.0),
            (inner, lit("#FFC93C", "#FFF0A6", "#F0A020", 0.30, 0.25, 0.70, 0.85), 1.0),
            (star5(0.43, 0.42, 0.10, 0.045), flat("#FFF8D6"), 0.7)], "star.png")
    render([(outer, flat("#D9C3A0"), 1.0), (inner, flat("#F1E4CD"), 1.0)], "star-empty.png")


if __name__ == "__main__":
    clear_icon()
    fill_icon()
    hint_icon()
    win_stars()
