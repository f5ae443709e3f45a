#!/usr/bin/env python3
"""Builds the game's font subsets in resources/fonts/.

Sources are Debian's Noto packages (fonts-noto-core, fonts-noto-cjk); the
subsetter is fontTools (python3-fonttools). The run is deterministic: the same
inputs give byte-identical fonts, so re-running it after locale text changes
only touches the CJK subsets when new characters appeared.

Usage: subset_fonts.py [--repo DIR] [--check]
  --repo DIR   repository root (default: two folders above this script)
  --check      only report which characters of the game's texts are missing
"""
import argparse
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

CORE = "/usr/share/fonts/truetype/noto"
CJK_TTC_REGULAR = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
CJK_TTC_BOLD = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
CJK_FACE = "Noto Sans CJK SC"  # face of the collection the subset starts from

# Latin (incl. Vietnamese), Greek, Cyrillic and common symbols.
LATIN_RANGES = [
    (0x0020, 0x007E), (0x00A0, 0x024F), (0x0250, 0x02FF), (0x0300, 0x036F),
    (0x0370, 0x03FF), (0x0400, 0x052F), (0x1AB0, 0x1AFF), (0x1DC0, 0x1DFF),
    (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x2070, 0x209F), (0x20A0, 0x20CF),
    (0x2100, 0x218F), (0x2190, 0x21FF), (0x2200, 0x22FF), (0x2460, 0x24FF),
    (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x2C60, 0x2C7F), (0xA720, 0xA7FF),
    (0xFB00, 0xFB06), (0xFEFF, 0xFEFF), (0xFFFD, 0xFFFD),
]
ARABIC_RANGES = [
    (0x0020, 0x0040), (0x00A0, 0x00A0), (0x0600, 0x06FF), (0x0750, 0x077F),
    (0x08A0, 0x08FF), (0x200C, 0x200F), (0x2010, 0x2027), (0x2066, 0x2069),
    (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
]
# Always in the CJK subset besides the generated base lists.
CJK_FIXED_RANGES = [
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0x3040, 0x309F),  # hiragana
    (0x30A0, 0x30FF),  # katakana
    (0x31F0, 0x31FF),  # katakana phonetic extensions
    (0x3130, 0x318F),  # Hangul compatibility jamo
    (0xFF00, 0xFFEF),  # half- and full-width forms
    (0x2E80, 0x2E99), (0x3200, 0x32FF), (0x3300, 0x33FF),
    (0xFE30, 0xFE4F),  # CJK compatibility forms
]


def is_cjk(cp):
    """Code points that only the CJK font can draw."""
    return (0x2E80 <= cp <= 0x9FFF or 0xAC00 <= cp <= 0xD7AF or
            0x1100 <= cp <= 0x11FF or 0xF900 <= cp <= 0xFAFF or
            0xFE30 <= cp <= 0xFE4F or 0xFF00 <= cp <= 0xFFEF or
            0x20000 <= cp <= 0x2FA1F)


def expand(ranges):
    out = set()
    for a, b in ranges:
        out.update(range(a, b + 1))
    return out


def euc_rows(codec, first_row, last_row):
    """Characters of rows first..last of a 94x94 EUC double-byte table."""
    out = set()
    for row in range(first_row, last_row + 1):
        for cell in range(1, 95):
            try:
                ch = bytes([0xA0 + row, 0xA0 + cell]).decode(codec)
            except UnicodeDecodeError:
                continue
            out.update(ord(c) for c in ch)
    return out


def big5_level1():
    """The 5,401 frequently used hanzi of Big5 (0xA440..0xC67E)."""
    out = set()
    for hi in range(0xA4, 0xC7):
        for lo in list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)):
            if hi == 0xC6 and lo > 0x7E:
                continue
            try:
                ch = bytes([hi, lo]).decode("big5")
            except UnicodeDecodeError:
                continue
            out.update(ord(c) for c in ch)
    return out


def cjk_base_set():
    chars = expand(CJK_FIXED_RANGES)
    chars |= euc_rows("gb2312", 1, 9)     # GB2312 symbols, kana, fullwidth
    chars |= euc_rows("gb2312", 16, 87)   # GB2312 hanzi, levels 1 and 2 (6,763)
    chars |= big5_level1()                # Big5 level-1 hanzi (5,401)
    chars |= euc_rows("euc_jp", 16, 47)   # JIS X 0208 level-1 kanji (2,965)
    chars |= euc_rows("euc_kr", 16, 40)   # KS X 1001 Hangul syllables (2,350)
    return chars


TEXT_EXT = {".cs", ".txt", ".json", ".xml", ".csv", ".tsv", ".ini", ".cfg", ""}


def text_files(root, exts):
    if not os.path.isdir(root):
        return
    for dirpath, dirnames, filenames in os.walk(root):
        dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj", ".git"))
        for name in sorted(filenames):
            if os.path.splitext(name)[1].lower() in exts:
                yield os.path.join(dirpath, name)


def game_text_chars(repo):
    """Every character of the locale files, the other text resources and the C# sources."""
    chars = set()
    sources = [(os.path.join(repo, "resources", "cfg"), TEXT_EXT),
               (os.path.join(repo, "resources", "UI"), TEXT_EXT),
               (os.path.join(repo, "src"), {".cs"})]
    for root, exts in sources:
        for path in text_files(root, exts):
            try:
                with open(path, "rb") as f:
                    data = f.read()
                text = data.decode("utf-8-sig")
            except (OSError, UnicodeDecodeError):
                continue
            chars.update(ord(c) for c in text)
    return chars


def open_face(ttc_path, face_name):
    coll = TTCollection(ttc_path)
    for font in coll.fonts:
        if font["name"].getDebugName(4) == face_name:
            return font
    sys.exit(f"face {face_name!r} not found in {ttc_path}")


def subset_font(font, unicodes, out_path, features):
    opts = subset.Options()
    opts.layout_features = features
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.glyph_names = False
    opts.hinting = False          # drawn anti-aliased at many sizes; hints only cost bytes
    opts.desubroutinize = False
    opts.recalc_timestamp = False
    opts.drop_tables += ["DSIG"]
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(unicodes))
    sub.subset(font)
    font.recalcTimestamp = False  # keep the source's date so reruns give identical files
    font.save(out_path, reorderTables=True)
    return os.path.getsize(out_path)


OFL_SOURCE = "/usr/share/doc/fonts-noto-cjk/copyright"


def write_licence(out_dir, names):
    """OFL.txt: the copyright notice of every shipped font, then the licence text."""
    lines = ["The fonts in this folder are subsets of the Noto fonts, made by",
             "tools/FontSubset/subset_fonts.py. They are Modified Versions under the",
             "SIL Open Font License 1.1 and are distributed under that licence.", ""]
    for name in names:
        font = TTFont(os.path.join(out_dir, name), lazy=True)
        lines.append(f"{name}: {font['name'].getDebugName(1)} - {font['name'].getDebugName(0)}")
    lines += ["Noto Sans CJK is Copyright 2014-2021 Adobe (http://www.adobe.com/),",
              "with Reserved Font Name 'Source'.", ""]
    with open(OFL_SOURCE, encoding="utf-8") as f:
        src = f.read().splitlines()
    start = src.index("License: SIL-1.1", src.index("License: SIL-1.1") + 1) + 1
    for line in src[start:]:
        if line and not line.startswith(" "):
            break
        body = line[1:] if line.startswith(" ") else line
        lines.append("" if body == "." else body)
    while lines and not lines[-1]:
        lines.pop()
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


def covered(font):
    return set(font.getBestCmap().keys())


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser()
    ap.add_argument("--repo", default=os.path.normpath(os.path.join(here, "..", "..")))
    ap.add_argument("--check", action="store_true")
    args = ap.parse_args()
    out_dir = os.path.join(args.repo, "resources", "fonts")
    os.makedirs(out_dir, exist_ok=True)

    game_chars = game_text_chars(args.repo)
    game_cjk = {c for c in game_chars if is_cjk(c)}
    cjk_chars = cjk_base_set() | game_cjk

    latin_set = expand(LATIN_RANGES)
    arabic_set = expand(ARABIC_RANGES) | {c for c in game_chars if 0x0600 <= c <= 0x08FF}

    if args.check:
        cjk = open_face(CJK_TTC_REGULAR, CJK_FACE)
        have = covered(cjk) | covered(TTFont(os.path.join(CORE, "NotoSans-Regular.ttf"))) \
            | covered(TTFont(os.path.join(CORE, "NotoSansArabic-Regular.ttf")))
        missing = sorted(c for c in game_chars if c >= 0x20 and c not in have)
        print("game text characters:", len(game_chars), "missing from every font:",
              "".join(chr(c) for c in missing) or "none")
        return

    total = 0
    shipped = []
    jobs = [
        (TTFont(os.path.join(CORE, "NotoSans-Regular.ttf")), latin_set, "NotoSans-Regular.ttf", ["*"]),
        (TTFont(os.path.join(CORE, "NotoSans-Bold.ttf")), latin_set, "NotoSans-Bold.ttf", ["*"]),
        (TTFont(os.path.join(CORE, "NotoSansArabic-Regular.ttf")), arabic_set, "NotoSansArabic-Regular.ttf", ["*"]),
        (TTFont(os.path.join(CORE, "NotoSansArabic-Bold.ttf")), arabic_set, "NotoSansArabic-Bold.ttf", ["*"]),
    ]
    for font, chars, name, feats in jobs:
        size = subset_font(font, chars, os.path.join(out_dir, name), feats)
        total += size
        shipped.append(name)
        print(f"{name}: {size / 1024:.0f} KiB")

    # The CJK subsets keep the default OpenType features, including the locale
    # variants (Japanese, Korean and Traditional glyph forms, chosen by the
    # shaper's language), plus vertical forms.
    cjk_feats = list(subset.Options().layout_features) + ["vert", "vrt2"]
    for ttc, name in ((CJK_TTC_REGULAR, "NotoSansCJK-Regular.otf"), (CJK_TTC_BOLD, "NotoSansCJK-Bold.otf")):
        face = open_face(ttc, CJK_FACE + (" Bold" if ttc == CJK_TTC_BOLD else ""))
        available = covered(face)
        size = subset_font(face, cjk_chars & available, os.path.join(out_dir, name), cjk_feats)
        total += size
        shipped.append(name)
        print(f"{name}: {size / 1024:.0f} KiB ({len(cjk_chars & available)} characters)")

    missing = sorted(c for c in game_cjk if c not in covered(open_face(CJK_TTC_REGULAR, CJK_FACE)))
    if missing:
        print("warning: characters of the game's texts the CJK font lacks:",
              "".join(chr(c) for c in missing))
    write_licence(out_dir, shipped)
    print(f"total: {total / 1024 / 1024:.2f} MiB")


if __name__ == "__main__":
    main()
