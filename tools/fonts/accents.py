#!/usr/bin/env python3
"""Gives the game's faces the accented letters Polish needs (ą ć ę ń ś ź ż and their capitals).

Fredoka draws no such letters, but it has their marks (the acute, the dot above and the ogonek as
combining glyphs), so each letter is made as the face makes its own accented letters: a composite of
the base letter and the mark, placed as the face places the acute on o and O. The glyphs are
composites, so they take the base letter's weight and shape exactly. Letters a face already has are
left alone, so running it again changes nothing.

    python3 tools/fonts/accents.py      (needs fontTools: Debian's python3-fonttools)
"""
import os
import sys

from fontTools.ttLib import TTFont
from fontTools.ttLib.tables._g_l_y_f import Glyph, GlyphComponent

FONTS = os.path.join(os.path.dirname(__file__), "..", "..", "game", "assets", "fonts")
FACES = ["Fredoka_500Medium.ttf", "Fredoka_600SemiBold.ttf"]

# (code point, glyph name, base glyph, mark: acute | dot | ogonek)
LETTERS = [
    (0x0104, "Aogonek", "A", "ogonek"), (0x0105, "aogonek", "a", "ogonek"),
    (0x0106, "Cacute", "C", "acute"), (0x0107, "cacute", "c", "acute"),
    (0x0118, "Eogonek", "E", "ogonek"), (0x0119, "eogonek", "e", "ogonek"),
    (0x0143, "Nacute", "N", "acute"), (0x0144, "nacute", "n", "acute"),
    (0x015A, "Sacute", "S", "acute"), (0x015B, "sacute", "s", "acute"),
    (0x0179, "Zacute", "Z", "acute"), (0x017A, "zacute", "z", "acute"),
    (0x017B, "Zdotaccent", "Z", "dot"), (0x017C, "zdotaccent", "z", "dot"),
]
MARKS = {"acute": "acutecomb", "dot": "uni0307", "ogonek": "uni0328"}


def bounds(glyf, name):
    g = glyf[name]
    g.recalcBounds(glyf)
    return g.xMin, g.yMin, g.xMax, g.yMax


def centre(box):
    return (box[0] + box[2]) / 2


def component(name, x, y):
    c = GlyphComponent()
    c.glyphName, c.x, c.y, c.flags = name, int(round(x)), int(round(y)), 0
    return c


def placement(font, base, mark):
    """Where the mark goes on the base, from how the face sets the acute on o (small) and O (capital)."""
    glyf = font["glyf"]
    capital = base.isupper()
    model = glyf["Oacute" if capital else "oacute"].components[1]
    model_base = bounds(glyf, "O" if capital else "o")
    acute = bounds(glyf, MARKS["acute"])
    lean = model.x - (centre(model_base) - centre(acute))   # the face's acute sits a little right of centre
    acute_bottom = acute[1] + model.y
    b = bounds(glyf, base)
    m = bounds(glyf, MARKS[mark])
    if mark == "acute":
        return centre(b) - centre(m) + lean, model.y
    if mark == "dot":
        return centre(b) - centre(m), acute_bottom - m[1]
    # The ogonek hangs from the base's foot on the right, where the face draws it on its own.
    return b[2] - m[2], 0


def add(path):
    font = TTFont(path, recalcTimestamp=False)
    glyf, hmtx = font["glyf"], font["hmtx"]
    order = font.getGlyphOrder()
    cmaps = [t for t in font["cmap"].tables if t.isUnicode()]
    added = []
    for code, name, base, mark in LETTERS:
        if name in glyf or any(code in t.cmap for t in cmaps):
            continue
        x, y = placement(font, base, mark)
        g = Glyph()
        g.numberOfContours = -1
        g.components = [component(base, 0, 0), component(MARKS[mark], x, y)]
        g.components[0].flags = 0x0200  # USE_MY_METRICS: the letter is as wide as its base
        glyf.glyphs[name] = g
        order.append(name)
        g.recalcBounds(glyf)
        hmtx[name] = (hmtx[base][0], g.xMin)
        for t in cmaps:
            t.cmap[code] = name
        added.append(chr(code))
    if not added:
        print(f"{os.path.basename(path)}: nothing to add")
        return
    font.setGlyphOrder(order)
    glyf.glyphOrder = order
    if "post" in font and hasattr(font["post"], "extraNames"):
        font["post"].extraNames = []
    font.save(path)
    print(f"{os.path.basename(path)}: {''.join(added)}")


if __name__ == "__main__":
    for face in FACES:
        add(os.path.join(FONTS, face))
    sys.exit(0)
