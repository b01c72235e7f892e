#!/usr/bin/python3
"""Rebuilds quarry-ui.ttf from Debian's fonts-roboto-unhinted and fonts-droid-fallback.

The CJK fallback face has no Latin glyphs, so Latin comes from Roboto and the Chinese glyphs the game
shows come from the fallback face, scaled to Roboto's units per em and merged into one file.
Run with Debian's python3 (python3-fonttools): /usr/bin/python3 assets/fonts/build-font.py
"""
import os
import tempfile

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont
from fontTools.ttLib.scaleUpem import scale_upem

HERE = os.path.dirname(os.path.abspath(__file__))
LATIN_SRC = "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf"
CJK_SRC = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
OUT = os.path.join(HERE, "quarry-ui.ttf")

# Every Chinese character in the game's texts, and the full-width colon they use.
CJK_TEXT = "中人任克击务升友受和坦完已待成接敌机生盟直等败过通领首驶驾："
LATIN = list(range(0x20, 0x7F)) + list(range(0xA0, 0x100))


def make_subset(src, unicodes, dst):
    opts = subset.Options()
    opts.hinting = False
    opts.layout_features = []
    opts.drop_tables += ["GSUB", "GPOS", "GDEF", "vhea", "vmtx", "DSIG"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    font = subset.load_font(src, opts)
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=unicodes)
    sub.subset(font)
    font.save(dst)


def main():
    with tempfile.TemporaryDirectory() as tmp:
        latin = os.path.join(tmp, "latin.ttf")
        cjk = os.path.join(tmp, "cjk.ttf")
        make_subset(LATIN_SRC, LATIN, latin)
        make_subset(CJK_SRC, [ord(c) for c in CJK_TEXT], cjk)
        upem = TTFont(latin)["head"].unitsPerEm
        cjk_font = TTFont(cjk)
        scale_upem(cjk_font, upem)
        cjk_font.save(cjk)
        merged = Merger().merge([latin, cjk])
        names = merged["name"]
        names.names = [n for n in names.names if n.nameID not in (1, 3, 4, 6, 16, 17)]
        for name_id, value in ((1, "Quarry UI"), (3, "Quarry UI Regular"), (4, "Quarry UI Regular"), (6, "QuarryUI-Regular")):
            names.setName(value, name_id, 3, 1, 0x409)
        merged.save(OUT)
    cmap = TTFont(OUT).getBestCmap()
    print(f"{OUT}: {os.path.getsize(OUT)} bytes, {len(cmap)} codepoints")


if __name__ == "__main__":
    main()
