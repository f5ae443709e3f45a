#!/usr/bin/env python3
"""Draws the pop-up windows' prop and button icons and the pictures of the event how-to cards' steps into
resources/UI/Popups (no dependencies).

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


# ---- the steps of the event how-to cards: a picture a step on a round plate ----

def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1


def capsule(x0, y0, x1, y1, w):
    """A stroke of width w from (x0, y0) to (x1, y1) with round ends."""
    dx, dy = x1 - x0, y1 - y0
    ll = dx * dx + dy * dy
    def f(x, y):
        t = min(1, max(0, ((x - x0) * dx + (y - y0) * dy) / ll))
        return (x - x0 - t * dx) ** 2 + (y - y0 - t * dy) ** 2 <= (w / 2) ** 2
    return f


def minus(a, b):
    return lambda x, y: a(x, y) and not b(x, y)


STEP = 160
WHITE = (255, 255, 255, 255)
OUTLINE = (120, 72, 30, 255)


def plate(top=(255, 250, 236, 255), bottom=(250, 228, 184, 255)):
    return [
        (circle(80, 80, 78), solid((226, 170, 96, 255))),
        (circle(80, 80, 72), vgrad(top, bottom, 8, 152)),
    ]


def tile(x0, y0, w, h, mark):
    """A mahjong tile face on: its side, face and a mark of dots in the middle."""
    return [
        (rrect(x0 + 4, y0 + 6, x0 + w + 4, y0 + h + 6, 10), solid((46, 120, 90, 255))),
        (rrect(x0, y0, x0 + w, y0 + h, 10), vgrad((255, 255, 250, 255), (232, 226, 208, 255), y0, y0 + h)),
    ] + mark


def dots(cx, cy, r, colours):
    step = r * 2.6
    out = []
    for i, c in enumerate(colours):
        x = cx + (i % 2 - 0.5) * step if len(colours) > 1 else cx
        y = cy + (i // 2 - (len(colours) - 1) // 2 / 2) * step
        out += [(circle(x, y, r), solid(c)), (circle(x, y, r * 0.45), solid(WHITE))]
    return out


def gem(cx, cy, s, light, dark):
    return [
        (triangle((cx - s, cy - s * 0.35), (cx + s, cy - s * 0.35), (cx, cy + s)), solid(dark)),
        (triangle((cx - s * 0.55, cy - s * 0.9), (cx + s * 0.55, cy - s * 0.9), (cx + s, cy - s * 0.35)), solid(light)),
        (triangle((cx - s * 0.55, cy - s * 0.9), (cx - s, cy - s * 0.35), (cx + s, cy - s * 0.35)), solid(light)),
        (triangle((cx - s * 0.5, cy - s * 0.35), (cx + s * 0.5, cy - s * 0.35), (cx, cy + s * 0.7)), solid(light)),
        (circle(cx - s * 0.3, cy - s * 0.55, s * 0.14), solid((255, 255, 255, 200))),
    ]


def coin(cx, cy, r):
    return [
        (circle(cx, cy, r), solid((214, 140, 20, 255))),
        (circle(cx, cy, r * 0.84), vgrad((255, 226, 90, 255), (246, 176, 30, 255), cy - r, cy + r)),
        (circle(cx, cy, r * 0.5), solid((255, 240, 160, 255))),
    ]


def check(cx, cy, s):
    green = (60, 176, 80, 255)
    return [
        (circle(cx, cy, s), solid(WHITE)),
        (circle(cx, cy, s * 0.82), solid(green)),
        (capsule(cx - s * 0.42, cy, cx - s * 0.1, cy + s * 0.32, s * 0.24), solid(WHITE)),
        (capsule(cx - s * 0.1, cy + s * 0.32, cx + s * 0.45, cy - s * 0.3, s * 0.24), solid(WHITE)),
    ]


def step_dig_pick():
    mark = dots(62, 88, 9, [(220, 60, 60, 255), (40, 130, 210, 255), (40, 150, 90, 255), (220, 60, 60, 255)])
    return STEP, STEP, plate() + tile(30, 44, 64, 88, mark) + [
        (capsule(92, 128, 130, 52, 12), solid(OUTLINE)),
        (capsule(92, 128, 130, 52, 7), solid((196, 132, 70, 255))),
        (ring_arc(124, 74, 30, 42, 205, 335), solid((90, 96, 110, 255))),
        (ring_arc(124, 74, 33, 39, 210, 330), vgrad((214, 220, 230, 255), (150, 158, 172, 255), 30, 50)),
    ]


def step_dig_block():
    grey = vgrad((196, 190, 180, 255), (140, 132, 122, 255), 50, 130)
    return STEP, STEP, plate() + [
        (rrect(30, 56, 110, 136, 12), solid((96, 88, 80, 255))),
        (rrect(34, 60, 106, 132, 10), grey),
        (capsule(52, 70, 70, 96, 4), solid((90, 80, 72, 255))),
        (capsule(70, 96, 62, 122, 4), solid((90, 80, 72, 255))),
        (capsule(70, 96, 94, 104, 4), solid((90, 80, 72, 255))),
    ] + gem(116, 60, 26, (150, 230, 255, 255), (40, 150, 220, 255))


def step_dig_chest():
    wood = vgrad((196, 120, 56, 255), (140, 76, 30, 255), 76, 130)
    return STEP, STEP, plate() + gem(60, 56, 16, (255, 150, 200, 255), (210, 50, 120, 255)) \
        + gem(100, 52, 18, (150, 230, 255, 255), (40, 150, 220, 255)) + gem(80, 62, 14, (180, 255, 170, 255), (50, 170, 80, 255)) + [
        (rrect(28, 72, 132, 132, 10), solid((100, 54, 20, 255))),
        (rrect(32, 76, 128, 128, 8), wood),
        (rrect(28, 64, 132, 88, 8), solid((100, 54, 20, 255))),
        (rrect(32, 66, 128, 86, 6), vgrad((220, 150, 76, 255), (170, 98, 44, 255), 66, 86)),
        (rrect(72, 62, 88, 130, 3), solid((250, 200, 60, 255))),
        (rrect(70, 86, 90, 106, 4), solid((240, 180, 40, 255))),
        (circle(80, 96, 4), solid((120, 70, 20, 255))),
    ]


def head(cx, cy, r, hair, shirt):
    return [
        (ellipse(cx, cy + r * 1.9, r * 1.25, r * 0.9), solid(shirt)),
        (circle(cx, cy, r), solid((250, 214, 180, 255))),
        (minus(circle(cx, cy - r * 0.12, r * 1.02), circle(cx, cy + r * 0.25, r * 0.95)), solid(hair)),
        (circle(cx - r * 0.36, cy + r * 0.1, r * 0.12), solid((60, 40, 30, 255))),
        (circle(cx + r * 0.36, cy + r * 0.1, r * 0.12), solid((60, 40, 30, 255))),
    ]


def step_swamp_players():
    clip = circle(80, 80, 72)
    layers = head(46, 70, 18, (120, 70, 40, 255), (90, 160, 230, 255)) + head(114, 70, 18, (40, 40, 50, 255), (240, 120, 90, 255)) \
        + head(80, 62, 23, (200, 140, 50, 255), (90, 190, 110, 255))
    return STEP, STEP, plate() + [((lambda inside: (lambda x, y: inside(x, y) and clip(x, y)))(i), c) for i, c in layers]


def step_swamp_pad():
    pad = minus(ellipse(80, 112, 60, 24), triangle((80, 112), (136, 96), (140, 124)))
    mark = dots(80, 72, 9, [(40, 150, 90, 255), (220, 60, 60, 255)])
    return STEP, STEP, plate((236, 250, 255, 255), (190, 226, 246, 255)) + [
        (ellipse(80, 116, 62, 25), solid((40, 120, 70, 255))),
        (pad, vgrad((140, 214, 110, 255), (70, 160, 80, 255), 88, 136)),
    ] + tile(54, 34, 52, 72, mark)


def step_swamp_prize():
    gold = vgrad((255, 230, 110, 255), (236, 160, 30, 255), 30, 110)
    return STEP, STEP, plate() + [
        (ring_arc(48, 62, 14, 22, 90, 270), solid((236, 170, 40, 255))),
        (ring_arc(112, 62, 14, 22, 270, 90), solid((236, 170, 40, 255))),
        (minus(circle(80, 56, 34), rrect(30, 0, 130, 40, 1)), gold),
        (rrect(46, 40, 114, 60, 4), gold),
        (rrect(72, 88, 88, 108, 2), solid((214, 140, 20, 255))),
        (rrect(56, 106, 104, 120, 5), solid((160, 96, 40, 255))),
        (circle(68, 56, 6), solid((255, 255, 255, 160))),
    ] + coin(40, 120, 16) + coin(122, 118, 18)


def step_bag_level():
    mark = dots(70, 82, 10, [(220, 60, 60, 255), (40, 130, 210, 255), (40, 150, 90, 255), (220, 60, 60, 255)])
    return STEP, STEP, plate() + tile(34, 32, 72, 96, mark) + check(114, 112, 24)


def step_bag_rank():
    def bar(x0, top, colour_top, colour_bottom):
        return [(rrect(x0, top, x0 + 36, 134, 6), vgrad(colour_top, colour_bottom, top, 134))]
    star = lambda cx, cy, r: [(triangle((cx, cy - r), (cx - r * 0.95, cy + r * 0.3), (cx + r * 0.95, cy + r * 0.3)), solid((255, 206, 40, 255))),
                              (triangle((cx - r * 0.6, cy + r * 0.9), (cx, cy - r * 0.1), (cx + r * 0.6, cy + r * 0.9)), solid((255, 206, 40, 255))),
                              (triangle((cx - r * 0.6, cy + r * 0.9), (cx - r * 0.2, cy - r * 0.1), (cx + r * 0.95, cy + r * 0.3)), solid((255, 206, 40, 255))),
                              (triangle((cx + r * 0.6, cy + r * 0.9), (cx + r * 0.2, cy - r * 0.1), (cx - r * 0.95, cy + r * 0.3)), solid((255, 206, 40, 255)))]
    return STEP, STEP, plate() + bar(24, 86, (220, 226, 236, 255), (150, 160, 176, 255)) \
        + bar(62, 62, (255, 220, 90, 255), (226, 150, 20, 255)) + bar(100, 100, (236, 170, 120, 255), (180, 106, 60, 255)) \
        + star(80, 40, 18) + [(capsule(110, 50, 126, 34, 8), solid((60, 176, 80, 255))),
                              (triangle((116, 28), (134, 26), (130, 44)), solid((60, 176, 80, 255)))]


def star5(cx, cy, r, colour):
    """A five-pointed star as five triangles around a pentagon's centre."""
    pts = [(cx + r * math.cos(math.radians(-90 + 72 * i)), cy + r * math.sin(math.radians(-90 + 72 * i))) for i in range(5)]
    inner = r * 0.42
    ins = [(cx + inner * math.cos(math.radians(-54 + 72 * i)), cy + inner * math.sin(math.radians(-54 + 72 * i))) for i in range(5)]
    out = [(circle(cx, cy, inner * 1.05), solid(colour))]
    for i in range(5):
        out.append((triangle(pts[i], ins[i], ins[i - 1]), solid(colour)))
    return out


def step_challenge_day():
    layers = plate() + [
        (rrect(32, 40, 128, 130, 10), solid((150, 90, 50, 255))),
        (rrect(35, 43, 125, 127, 8), solid((255, 255, 255, 255))),
        (rrect(35, 43, 125, 66, 8), solid((226, 70, 60, 255))),
        (rrect(35, 58, 125, 66, 1), solid((226, 70, 60, 255))),
        (capsule(56, 34, 56, 50, 7), solid((110, 110, 120, 255))),
        (capsule(104, 34, 104, 50, 7), solid((110, 110, 120, 255))),
    ]
    for row in range(3):
        for col in range(4):
            x, y = 48 + col * 21, 80 + row * 15
            layers.append((rrect(x - 6, y - 4, x + 6, y + 4, 2), solid((226, 214, 196, 255))))
    layers += [(circle(111, 110, 15), solid((60, 176, 80, 255)))] + star5(111, 110, 11, (255, 230, 90, 255))
    return STEP, STEP, layers


def step_challenge_chests():
    wood = vgrad((220, 150, 76, 255), (150, 84, 36, 255), 60, 110)
    layers = plate() + [
        (rrect(22, 92, 138, 106, 7), solid((90, 56, 30, 255))),
        (rrect(24, 94, 96, 104, 5), solid((96, 196, 90, 255))),
    ]
    for x in (40, 80, 120):
        layers += [
            (rrect(x - 16, 66, x + 16, 96, 5), solid((100, 54, 20, 255))),
            (rrect(x - 14, 68, x + 14, 94, 4), wood),
            (rrect(x - 16, 62, x + 16, 74, 4), solid((100, 54, 20, 255))),
            (rrect(x - 3, 62, x + 3, 94, 1), solid((250, 200, 60, 255))),
        ]
    layers += star5(80, 40, 16, (255, 206, 40, 255))
    return STEP, STEP, layers


PICTURES = (("icon_play", icon_play), ("icon_shuffle", icon_shuffle), ("icon_hint", icon_hint), ("icon_bomb", icon_bomb),
            ("step_dig_pick", step_dig_pick), ("step_dig_block", step_dig_block), ("step_dig_chest", step_dig_chest),
            ("step_swamp_players", step_swamp_players), ("step_swamp_pad", step_swamp_pad), ("step_swamp_prize", step_swamp_prize),
            ("step_bag_level", step_bag_level), ("step_bag_rank", step_bag_rank),
            ("step_challenge_day", step_challenge_day), ("step_challenge_chests", step_challenge_chests))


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
