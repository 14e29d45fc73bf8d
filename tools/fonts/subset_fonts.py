#!/usr/bin/env python3
"""Regenerates the game's fonts in content/fonts from the system's free fonts.

Latin and Cyrillic come from DejaVu Sans (text) and Comfortaa (display); Chinese from Noto Sans CJK SC
(regular for text, bold for display). The Chinese fonts are cut down to the characters the content uses
plus the 3755 common characters of GB 2312 level 1, so the repository stays small; rerun this script after
adding Chinese text that uses rarer characters.

Needs fontTools (Debian: python3-fonttools) and the Debian packages fonts-dejavu-core, fonts-dejavu-extra,
fonts-comfortaa and fonts-noto-cjk. Usage: subset_fonts.py [--source FONT_ROOT] [--repo REPO_ROOT]
"""
import argparse
import pathlib
import shutil

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

LATIN_CYRILLIC = [
    (0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x4FF), (0x2000, 0x206F), (0x20A0, 0x20BF),
    (0x2100, 0x214F), (0x2190, 0x21FF), (0x2200, 0x22FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0xFFFD, 0xFFFD),
]
CJK_EXTRA = [(0x20, 0x7E), (0x3000, 0x303F), (0xFF00, 0xFFEF), (0x2000, 0x206F)]

LATIN_FACES = {
    "DejaVuSans-Regular.ttf": "dejavu/DejaVuSans.ttf",
    "DejaVuSans-Bold.ttf": "dejavu/DejaVuSans-Bold.ttf",
    "DejaVuSans-Oblique.ttf": "dejavu/DejaVuSans-Oblique.ttf",
    "DejaVuSans-BoldOblique.ttf": "dejavu/DejaVuSans-BoldOblique.ttf",
    "Comfortaa-Regular.ttf": "comfortaa/Comfortaa-Regular.ttf",
    "Comfortaa-Bold.ttf": "comfortaa/Comfortaa-Bold.ttf",
}
CJK_FACES = {
    "NotoSansSC-Regular.otf": "noto/NotoSansCJK-Regular.ttc",
    "NotoSansSC-Bold.otf": "noto/NotoSansCJK-Bold.ttc",
}
LICENCES = {
    "DejaVu-LICENSE.txt": "/usr/share/doc/fonts-dejavu-core/copyright",
    "Comfortaa-OFL.txt": "/usr/share/doc/fonts-comfortaa/copyright",
    "NotoSansCJK-OFL.txt": "/usr/share/doc/fonts-noto-cjk/copyright",
}


def expand(ranges):
    return {c for lo, hi in ranges for c in range(lo, hi + 1)}


def common_chinese():
    """GB 2312 level 1: the 3755 most frequently used characters, rows 16 to 55."""
    chars = set()
    for row in range(0xB0, 0xD8):
        for cell in range(0xA1, 0xFF):
            try:
                chars.add(ord(bytes([row, cell]).decode("gb2312")))
            except UnicodeDecodeError:
                pass
    return chars


def content_characters(content):
    chars = set()
    for path in content.rglob("*"):
        if path.is_file() and path.suffix in {".yaml", ".yml", ".txt", ".json", ".md"}:
            chars.update(ord(c) for c in path.read_text(encoding="utf-8", errors="ignore"))
    return chars


def find_file(root, relative):
    for base in (root / "truetype", root / "opentype", root):
        if (base / relative).exists():
            return base / relative
    raise SystemExit(f"missing font {relative} under {root}")


def simplified_chinese_face(path):
    for font in TTCollection(str(path)).fonts:
        if font["name"].getDebugName(1).endswith(" SC"):
            return font
    raise SystemExit(f"{path} holds no Simplified Chinese face")


def cut(font, codepoints, target):
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    font.save(str(target))
    print(f"{target.name}: {target.stat().st_size // 1024} KiB")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source", default="/usr/share/fonts", type=pathlib.Path)
    parser.add_argument("--repo", default=pathlib.Path(__file__).resolve().parents[2], type=pathlib.Path)
    args = parser.parse_args()
    out = args.repo / "content" / "fonts"
    out.mkdir(parents=True, exist_ok=True)
    used = content_characters(args.repo / "content")
    latin = expand(LATIN_CYRILLIC) | {c for c in used if c < 0x2E80}
    for name, relative in LATIN_FACES.items():
        cut(TTFont(str(find_file(args.source, relative))), latin, out / name)
    chinese = expand(CJK_EXTRA) | common_chinese() | {c for c in used if c >= 0x2E80}
    for name, relative in CJK_FACES.items():
        cut(simplified_chinese_face(find_file(args.source, relative)), chinese, out / name)
    for name, source in LICENCES.items():
        shutil.copyfile(source, out / name)


if __name__ == "__main__":
    main()
