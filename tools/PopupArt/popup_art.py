#!/usr/bin/env python3
"""Draws the pop-up windows' prop and button icons into resources/UI/Popups (no dependencies).

Each picture is a signed-distance drawing rendered at 4x4 samples a pixel, so the output is the same on
every run. Run from the repository root: python3 tools/PopupArt/popup_art.py
With "verify" it draws into memory and compares with the committed pictures and the pop-up layout file
(written by popup_layouts.py) instead, listing every file that differs and exiting with 1.
"""
import math
import os
import struct
import sys
import zlib

OUT = os.path.join("resources", "UI", "Popups")
SS = 4


def png_bytes(w, h, px):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw.extend(px[y * w + x])
    def chunk(tag, data):
        c = struct.pack(">I", len(data)) + tag + data
        return c + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    return png


def render(w, h, layers):
    """layers: list of (inside(x, y) -> bool, colour(x, y) -> (r, g, b, a)), painted in order."""
    px = []
    for y in range(h):
        for x in range(w):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SS):
                for sx in range(SS):
                    fx = x + (sx + 0.5) / SS
                    fy = y + (sy + 0.5) / SS
                    col = (0, 0, 0, 0)
                    for inside, colour in layers:
                        if inside(fx, fy):
                            c = colour(fx, fy)
                            a = c[3] / 255.0
                            col = tuple(c[i] * a + col[i] * (1 - a) for i in range(3)) + (min(255, c[3] + col[3] * (1 - a)),)
                    for i in range(3):
                        acc[i] += col[i] * col[3]
                    acc[3] += col[3]
            n = SS * SS
            a = acc[3] / n
            if a <= 0:
                px.append(bytes((0, 0, 0, 0)))
            else:
                px.append(bytes((int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(round(a)))))
    return px


def solid(c):
    return lambda x, y: c


def vgrad(top, bottom, y0, y1):
    def f(x, y):
        t = min(1, max(0, (y - y0) / (y1 - y0)))
        return tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(4))
    return f


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ring_arc(cx, cy, r0, r1, a0, a1):
    def f(x, y):
        d = math.hypot(x - cx, y - cy)
        if d < r0 or d > r1:
            return False
        a = math.degrees(math.atan2(y - cy, x - cx)) % 360
        return (a0 <= a <= a1) if a0 <= a1 else (a >= a0 or a <= a1)
    return f


def triangle(p1, p2, p3):
    def side(a, b, p):
        return (b[0] - a[0]) * (p[1] - a[1]) - (b[1] - a[1]) * (p[0] - a[0])
    def f(x, y):
        p = (x, y)
        d1, d2, d3 = side(p1, p2, p), side(p2, p3, p), side(p3, p1, p)
        neg = d1 < 0 or d2 < 0 or d3 < 0
        pos = d1 > 0 or d2 > 0 or d3 > 0
        return not (neg and pos)
    return f


def rrect(x0, y0, x1, y1, r):
    def f(x, y):
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return f


def arrow_head(cx, cy, r, angle_deg, size):
    """A triangle at the point of the circle at angle, pointing along the clockwise tangent."""
    a = math.radians(angle_deg)
    px, py = cx + r * math.cos(a), cy + r * math.sin(a)
    tx, ty = -math.sin(a), math.cos(a)  # clockwise on screen (y down)
    nx, ny = math.cos(a), math.sin(a)
    tip = (px + tx * size, py + ty * size)
    b1 = (px + nx * size * 0.9, py + ny * size * 0.9)
    b2 = (px - nx * size * 0.9, py - ny * size * 0.9)
    return triangle(tip, b1, b2)


def icon_play():
    s = 96
    return s, s, [
        (circle(48, 48, 46), solid((255, 255, 255, 255))),
        (circle(48, 48, 40), vgrad((255, 120, 80, 255), (226, 64, 48, 255), 8, 88)),
        (triangle((38, 28), (38, 68), (70, 48)), solid((255, 255, 255, 255))),
    ]


def icon_shuffle():
    s = 200
    blue_top, blue_bot = (96, 196, 255, 255), (40, 120, 230, 255)
    green_top, green_bot = (140, 230, 110, 255), (52, 168, 70, 255)
    return s, s, [
        (circle(100, 100, 96), solid((255, 255, 255, 235))),
        (circle(100, 100, 88), vgrad((255, 248, 226, 255), (252, 226, 170, 255), 12, 188)),
        (ring_arc(100, 100, 46, 70, 200, 340), vgrad(blue_top, blue_bot, 30, 110)),
        (arrow_head(100, 100, 58, 340, 30), solid(blue_bot)),
        (ring_arc(100, 100, 46, 70, 20, 160), vgrad(green_top, green_bot, 90, 170)),
        (arrow_head(100, 100, 58, 160, 30), solid(green_bot)),
    ]


def icon_hint():
    s = 200
    glass = vgrad((255, 246, 150, 255), (255, 196, 40, 255), 20, 150)
    return s, s, [
        (circle(100, 100, 96), solid((255, 255, 255, 235))),
        (circle(100, 100, 88), vgrad((236, 248, 255, 255), (196, 226, 250, 255), 12, 188)),
        (circle(100, 84, 50), glass),
        (rrect(78, 100, 122, 140, 8), glass),
        (circle(84, 70, 14), solid((255, 255, 255, 170))),
        (rrect(76, 138, 124, 152, 6), solid((150, 156, 170, 255))),
        (rrect(80, 154, 120, 166, 6), solid((120, 126, 140, 255))),
        (rrect(90, 166, 110, 174, 4), solid((96, 100, 112, 255))),
    ]


def icon_bomb():
    s = 200
    return s, s, [
        (circle(100, 100, 96), solid((255, 255, 255, 235))),
        (circle(100, 100, 88), vgrad((255, 236, 236, 255), (250, 200, 196, 255), 12, 188)),
        (circle(96, 112, 54), vgrad((92, 96, 120, 255), (36, 38, 54, 255), 58, 166)),
        (circle(78, 92, 14), solid((255, 255, 255, 110))),
        (rrect(116, 50, 146, 74, 6), solid((170, 150, 120, 255))),
        (circle(152, 44, 12), solid((255, 200, 60, 255))),
        (circle(152, 44, 6), solid((255, 250, 200, 255))),
    ]


PICTURES = (("icon_play", icon_play), ("icon_shuffle", icon_shuffle), ("icon_hint", icon_hint), ("icon_bomb", icon_bomb))


def draw(name_fn):
    name, fn = name_fn
    w, h, layers = fn()
    return os.path.join(OUT, name + ".png"), png_bytes(w, h, render(w, h, layers))


def drawn():
    """(path, bytes) of every picture, drawn on all cores (each picture on its own, so the bytes don't depend on it)."""
    try:
        from multiprocessing import Pool
        with Pool(min(len(PICTURES), os.cpu_count() or 1)) as pool:
            return pool.map(draw, PICTURES)
    except (ImportError, OSError):
        return [draw(p) for p in PICTURES]


def verify():
    sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
    import popup_layouts
    files = drawn() + [(popup_layouts.LAYOUT, popup_layouts.build().encode("utf-8"))]
    changed = []
    for path, data in files:
        if not os.path.exists(path):
            changed.append(path + " (not committed)")
        else:
            with open(path, "rb") as f:
                if f.read() != data:
                    changed.append(path)
    if not changed:
        print("PopupArt: all %d files match the committed ones" % len(files))
        return 0
    print("PopupArt: %d of %d files differ from what the generator draws (run popup_art.py and popup_layouts.py and commit the result):"
          % (len(changed), len(files)), file=sys.stderr)
    for c in changed:
        print("  " + c, file=sys.stderr)
    return 1


def main(args):
    if args not in ([], ["verify"]):
        print("usage: popup_art.py [verify]   (from the repository root)", file=sys.stderr)
        return 2
    if not os.path.isdir("resources"):
        print("no resources folder here: run from the repository root", file=sys.stderr)
        return 2
    if args:
        return verify()
    os.makedirs(OUT, exist_ok=True)
    for path, data in drawn():
        with open(path, "wb") as f:
            f.write(data)
        print("wrote", path)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
