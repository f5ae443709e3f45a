#!/usr/bin/env python3
"""Writes the in-game pop-up layouts, resources/UI/Popups.json. Run from the repository root:
python3 tools/PopupArt/popup_layouts.py
"""
import json
import os

PANEL_FB = {"shape": "round", "color": "#fff4dc", "radius": 40, "lineColor": "#c98b4a", "lineSize": 6}
RIBBON_FB = {"shape": "round", "color": "#d9534f", "radius": 28, "lineColor": "#a83b37", "lineSize": 4}
TITLE_STYLE = {"size": 44, "color": "#ffffff", "align": "center", "valign": "middle", "bold": True, "stroke": 3,
               "strokeColor": "#8a2b27", "autoSize": "shrink", "singleLine": True}
DESC_STYLE = {"size": 36, "color": "#6b4226", "align": "center", "valign": "middle", "autoSize": "shrink"}
BTN_TITLE = {"size": 38, "color": "#ffffff", "align": "center", "valign": "middle", "bold": True, "stroke": 2,
             "strokeColor": "#2f6b1f", "autoSize": "shrink", "singleLine": True}


def dim():
    return {"type": "graph", "name": "bg", "xy": [0, 0], "size": [720, 1600], "shape": "rect", "color": "#000000a8"}


# A ribbon 110 high has its red band from 11 to 76 (its tails hang below): a title sits on the band.
RIBBON_BAND = (11, 65)


def frame(top, h, title=None, close=True):
    kids = [
        {"type": "image", "name": "panel", "url": "@panel", "xy": [0, 55], "size": [600, h - 55], "slice": [64, 64, 64, 64],
         "fallback": PANEL_FB, "touchable": True},
        {"type": "image", "name": "ribbon", "url": "@ribbon", "xy": [50, 0], "size": [500, 110], "slice": [110, 0, 110, 0],
         "fallback": RIBBON_FB, "touchable": False},
        {"type": "text", "name": "title", "xy": [90, RIBBON_BAND[0]], "size": [420, RIBBON_BAND[1]], "style": TITLE_STYLE, "touchable": False},
    ]
    if title:
        kids[-1]["text"] = title
    if close:
        kids.append({"type": "button", "name": "_CloseBtn", "url": "ui://UtilsPkg/CloseBtn", "xy": [530, 40], "size": [84, 84]})
    return {"type": "component", "name": "_BtmPanel", "xy": [60, top], "size": [600, h], "children": kids}


def ribbon_text(name, top, key=None):
    t = {"type": "text", "name": name, "xy": [150, top + RIBBON_BAND[0]], "size": [420, RIBBON_BAND[1]], "style": TITLE_STYLE, "touchable": False}
    if key:
        t["text"] = key
    return t


def text(name, xy, size, style=None, key=None, **extra):
    t = {"type": "text", "name": name, "xy": xy, "size": size, "style": style or DESC_STYLE, "touchable": False}
    if key:
        t["text"] = key
    t.update(extra)
    return t


def image(name, url, xy, size, **extra):
    t = {"type": "image", "name": name, "url": url, "xy": xy, "size": size, "touchable": False}
    t.update(extra)
    return t


def glow(xy, size):
    return image("glow", "@glow", xy, size, alpha=0.85)


def coin_button(name, xy, size=(280, 110), lab="_Num", title=True):
    """The green price button: a coin and the price; the title (when kept) sits right of them."""
    w, h = size
    kids = [image("coin", "@coin", [22, (h - 60) // 2], [60, 60]),
            text(lab, [84, 0], [w - 100 if not title else 90, h],
                 {"size": 38, "color": "#ffffff", "align": "left" if title else "center", "valign": "middle", "bold": True,
                  "stroke": 2, "strokeColor": "#2f6b1f", "autoSize": "shrink", "singleLine": True})]
    node = {"type": "button", "name": name, "url": "ui://UtilsPkg/BtnGreen", "xy": list(xy), "size": [w, h], "children": kids}
    return node


def video_button(name, xy, size=(280, 110)):
    """The video button: a play icon left of the title."""
    w, h = size
    return {"type": "button", "name": name, "url": "ui://UtilsPkg/BtnYellow", "xy": list(xy), "size": [w, h],
            "children": [image("play", "ui://Popups/icon_play", [16, (h - 64) // 2], [64, 64])]}


def slide(names_xy, dy=90):
    inn = [{"target": "", "prop": "alpha", "duration": 0.2, "from": 0, "to": 1, "ease": "QuadOut"}]
    out = [{"target": "", "prop": "alpha", "time": 0.05, "duration": 0.18, "from": 1, "to": 0, "ease": "QuadIn"}]
    for n, (x, y) in names_xy:
        inn.append({"target": n, "prop": "xy", "time": 0, "duration": 0.32, "from": [x, y + dy], "to": [x, y], "ease": "BackOut"})
        out.append({"target": n, "prop": "xy", "time": 0, "duration": 0.22, "from": [x, y], "to": [x, y + dy], "ease": "QuadIn"})
    return [{"name": "up_in", "items": inn}, {"name": "down_out", "items": out}]


def pop(moving):
    inn = [{"target": "", "prop": "alpha", "duration": 0.2, "from": 0, "to": 1, "ease": "QuadOut"}]
    for n, (x, y) in moving:
        inn.append({"target": n, "prop": "xy", "time": 0, "duration": 0.3, "from": [x, y + 60], "to": [x, y], "ease": "BackOut"})
    inn.append({"target": "", "prop": "alpha", "time": 1.4, "duration": 0, "to": 1})
    return [{"name": "up_in", "items": inn},
            {"name": "down_out", "items": [{"target": "", "prop": "alpha", "time": 0, "duration": 0.2, "from": 1, "to": 0, "ease": "QuadIn"}]}]


def body(children):
    return children


def window(children, transitions, controllers=None, extra_top=None):
    flat = []
    for c in children:
        if isinstance(c, list):
            flat.extend(c)
        else:
            flat.append(c)
    children = flat
    moving = [(c["name"], tuple(c["xy"])) for c in children if c.get("name") not in ("bg", "_CoinBtn", "_LookAds")]
    if transitions == "slide":
        transitions = slide(moving)
    elif transitions == "pop":
        transitions = pop(moving)
    w = {"extends": "component", "size": [720, 1600], "opaque": True, "children": children, "transitions": transitions}
    if controllers:
        w["controllers"] = controllers
    return w


def coin_bar():
    return {"type": "button", "name": "_CoinBtn", "url": "ui://UtilsPkg/CoinBtn", "xy": [250, 72], "size": [220, 70]}


comps = {}

# ---- the short notice ----
top = 560
comps["NoMatchWndS"] = window(
    [dim(), frame(top, 420, "哎呀", close=False),
     body([glow([260, top + 100], [200, 200]),
           image("icon", "ui://Popups/icon_shuffle", [290, top + 130], [140, 140]),
           text("_DescLab", [100, top + 290], [520, 100])])],
    "pop")

# ---- the last resort ----
top = 420
comps["NoMatchWndR"] = window(
    [dim(), frame(top, 760, close=False),
     body([glow([210, top + 110], [300, 300]),
           image("icon", "ui://Popups/icon_shuffle", [260, top + 160], [200, 200]),
           image("lock", "ui://Common/lock", [430, top + 300], [70, 70], gear={"controller": "_Ctr", "pages": [1]}),
           text("_DescLab", [100, top + 380], [520, 100]),
           video_button("_LookAdsBtn", [190, top + 500], (340, 110)),
           {"type": "button", "name": "_Restart", "url": "ui://UtilsPkg/BtnRed", "xy": [190, top + 630], "size": [340, 100]}])],
    "slide",
    [{"name": "_Ctr", "pages": ["below200", "from200"], "selected": 0}])

# ---- the shuffle offer ----
top = 420
swap_btn = {"type": "button", "name": "_SwapBtn", "url": "ui://UtilsPkg/BtnGreen", "xy": [190, top + 500], "size": [340, 110],
            "gear": {"controller": "_Ctr", "pages": [0]},
            "controllers": [{"name": "_Model", "pages": ["free", "owned"], "selected": 0}],
            "children": [
                {"type": "graph", "name": "badge", "xy": [290, -14], "size": [64, 64], "shape": "ellipse", "color": "#e0452f",
                 "lineColor": "#ffffff", "lineSize": 4, "gear": {"controller": "_Model", "pages": [1]}, "touchable": False},
                text("_Num", [290, -14], [64, 64], {"size": 30, "color": "#ffffff", "align": "center", "valign": "middle", "bold": True},
                     gear={"controller": "_Model", "pages": [1]})]}
coin1 = coin_button("_UseCoin1", (190, top + 500), (340, 110))
coin1["gear"] = {"controller": "_Ctr", "pages": [3]}
coin2 = coin_button("_UseCoin2", (370, top + 500), (250, 110))
coin2["gear"] = {"controller": "_Ctr", "pages": [1]}
look = video_button("_LookAds", (100, top + 500), (250, 110))
look["gear"] = {"controller": "_Ctr", "pages": [1, 2]}
look_alone = None
comps["NoMatchWnd"] = window(
    [dim(), frame(top, 760, close=False),
     body([glow([210, top + 110], [300, 300]),
           image("icon", "ui://Popups/icon_shuffle", [260, top + 160], [200, 200]),
           text("_DescLab", [100, top + 370], [520, 110]),
           swap_btn, look, coin2, coin1,
           {"type": "button", "name": "_Restart", "url": "ui://UtilsPkg/BtnRed", "xy": [190, top + 630], "size": [340, 100]}])],
    "slide",
    [{"name": "_Ctr", "pages": ["own", "videoAndCoins", "video", "coins"], "selected": 0}])

# ---- the prop window ----
top = 440
comps["PropsWnd"] = window(
    [dim(), coin_bar(), frame(top, 720),
     body([glow([210, top + 100], [300, 300]),
           image("hint", "ui://Popups/icon_hint", [250, top + 140], [220, 220], gear={"controller": "_Ctr", "pages": [0]}),
           image("bomb", "ui://Popups/icon_bomb", [250, top + 140], [220, 220], gear={"controller": "_Ctr", "pages": [1]}),
           image("shuffle", "ui://Popups/icon_shuffle", [250, top + 140], [220, 220], gear={"controller": "_Ctr", "pages": [2]}),
           text("_DescLab", [100, top + 380], [520, 90]),
           coin_button("_ClaimBtn", (90, top + 520), (260, 110), lab="_CoinLab", title=False),
           video_button("_LookAdsBtn", (370, top + 520), (260, 110))])],
    "slide",
    [{"name": "_Ctr", "pages": ["hint", "bomb", "shuffle"], "selected": 0}])


def reward_item(name, xy, size=150):
    pics = ["@coin", "ui://Popups/icon_hint", "ui://Popups/icon_bomb", "ui://Popups/icon_shuffle"]
    kids = [{"type": "graph", "name": "back", "xy": [0, 0], "size": [size, size], "shape": "round", "radius": 30,
             "color": "#fde9c2", "lineColor": "#d9a25f", "lineSize": 4, "touchable": False}]
    for i, p in enumerate(pics):
        kids.append(image("pic%d" % i, p, [15, 10], [size - 30, size - 30], gear={"controller": "_Ctr", "pages": [i]}))
    kids.append(text("title", [0, size - 44], [size, 44], {"size": 34, "color": "#ffffff", "align": "center", "valign": "middle",
                                                         "bold": True, "stroke": 3, "strokeColor": "#7a4a16"}))
    return {"type": "button", "name": name, "xy": list(xy), "size": [size, size], "pivot": [0.5, 0.5],
            "controllers": [{"name": "_Ctr", "pages": ["coin", "hint", "bomb", "shuffle"], "selected": 0}], "children": kids}


def pack_item(name, pic, xy, label_name=None, label=None):
    kids = [{"type": "graph", "name": "back", "xy": [0, 0], "size": [150, 150], "shape": "round", "radius": 30,
             "color": "#fde9c2", "lineColor": "#d9a25f", "lineSize": 4, "touchable": False},
            image("icon", pic, [20, 12], [110, 110])]
    if label_name:
        t = text(label_name, [0, 106], [150, 44], {"size": 34, "color": "#ffffff", "align": "center", "valign": "middle",
                                                 "bold": True, "stroke": 3, "strokeColor": "#7a4a16"})
        if label:
            t["text"] = label
        kids.append(t)
    return {"type": "component", "name": name, "xy": list(xy), "size": [150, 150], "children": kids}


# ---- the new-player pack ----
top = 400
comps["NewUserWnd"] = window(
    [dim(), coin_bar(), frame(top, 800),
     body([ribbon_text("_Title", top),
           {"type": "component", "name": "_Blank", "xy": [160, top + 110], "size": [400, 220],
            "children": [glow([60, -40], [280, 280]), image("gift_box", "ui://Fx/gift_box", [130, 90], [140, 110]),
                         image("gift_lid", "ui://Fx/gift_lid", [120, 60], [160, 50])]},
           text("_Desc", [100, top + 330], [520, 70], {"size": 40, "color": "#c0392b", "align": "center", "valign": "middle", "bold": True, "autoSize": "shrink"}),
           pack_item("_Root0", "@coin", (110, top + 410), "n0"),
           pack_item("_Root1", "ui://Popups/icon_hint", (285, top + 410), "n1"),
           pack_item("_Root2", "ui://Popups/icon_shuffle", (460, top + 410), "n2"),
           text("_Timer", [160, top + 570], [400, 50], {"size": 32, "color": "#8a5a2b", "align": "center", "valign": "middle"}),
           video_button("_LookAds", (190, top + 640), (340, 110))])],
    "slide")

# ---- the super gift pack ----
comps["ShopBagWnd"] = window(
    [dim(), coin_bar(), frame(top, 800),
     body([ribbon_text("_Title", top),
           {"type": "component", "name": "_Blank", "xy": [160, top + 110], "size": [400, 220],
            "children": [glow([60, -40], [280, 280]), image("gift_box", "ui://Fx/gift_box", [130, 90], [140, 110]),
                         image("gift_lid", "ui://Fx/gift_lid", [120, 60], [160, 50])]},
           text("_Desc", [100, top + 330], [520, 70], {"size": 40, "color": "#c0392b", "align": "center", "valign": "middle", "bold": True, "autoSize": "shrink"}),
           pack_item("_Root0", "@coin", (110, top + 410), "_Txt0"),
           pack_item("_Root1", "ui://Popups/icon_hint", (285, top + 410), "_Txt1"),
           pack_item("_Root2", "ui://Popups/icon_shuffle", (460, top + 410), "_Txt2"),
           text("_Timer", [160, top + 570], [400, 50], {"size": 32, "color": "#8a5a2b", "align": "center", "valign": "middle"}),
           {"type": "button", "name": "_Pay", "url": "ui://UtilsPkg/BtnGreen", "xy": [190, top + 640], "size": [340, 110], "title": "领取"}])],
    "slide")

# ---- the welcome-back gift ----
top = 380
langs = ["en", "zh-CHS", "zh-TW", "ru", "fr", "es", "ja", "ar", "ko", "pt", "de", "id", "vi"]
items = []
for i in range(3):
    items.append(pack_item("_Item%d" % i, "@coin", (110 + 175 * i, top + 240)))
for i, pic in enumerate(["ui://Popups/icon_bomb", "ui://Popups/icon_hint", "ui://Popups/icon_shuffle"]):
    items.append(pack_item("_Item%d" % (i + 3), pic, (110 + 175 * i, top + 420), "n%d" % (i + 3)))
comps["WellcomeBackClaimWnd"] = window(
    [dim(), coin_bar(), frame(top, 840, "欢迎回来", close=False),
     body([text("_Desc", [100, top + 130], [520, 90]),
           text("coins", [110, top + 390], [500, 0]),
           *items,
           text("_Tap", [160, top + 650], [400, 80], {"size": 40, "color": "#3b8f2a", "align": "center", "valign": "middle", "bold": True, "autoSize": "shrink"})])],
    "slide",
    [{"name": "_Lge", "pages": langs, "selected": 0}])
# The tap line pulses once the gift is in.
comps["WellcomeBackClaimWnd"]["children"] = [c for c in comps["WellcomeBackClaimWnd"]["children"] if c["name"] != "coins"]
comps["WellcomeBackClaimWnd"]["transitions"] = slide([(c["name"], tuple(c["xy"])) for c in comps["WellcomeBackClaimWnd"]["children"] if c["name"] not in ("bg", "_CoinBtn")])



def dump(o, ind):
    """One node a line; components with children, transitions or items open up."""
    pad = ' ' * ind
    if isinstance(o, dict) and any(isinstance(o.get(k), list) for k in ('children', 'transitions', 'items')):
        parts = []
        for k, v in o.items():
            if k in ('children', 'transitions', 'items') and isinstance(v, list):
                inner = ',\n'.join(pad + '  ' + dump(x, ind + 2) for x in v)
                parts.append(pad + ' ' + json.dumps(k) + ': [\n' + inner + '\n' + pad + ' ]')
            else:
                parts.append(pad + ' ' + json.dumps(k) + ': ' + json.dumps(v, ensure_ascii=False))
        return '{\n' + ',\n'.join(parts) + '\n' + pad + '}'
    return json.dumps(o, ensure_ascii=False)


LAYOUT = os.path.join("resources", "UI", "Popups.json")


def build():
    """The layout file's text."""
    out = '{\n"components": {\n' + ',\n'.join(' ' + json.dumps(n, ensure_ascii=False) + ': ' + dump(c, 1) for n, c in comps.items()) + '\n}\n}\n'
    json.loads(out)
    return out


if __name__ == "__main__":
    with open(LAYOUT, "w", encoding="utf-8") as f:
        f.write(build())
    print("wrote", len(comps), "components")
