#!/usr/bin/env python3
"""Draws every picture of the one bag from the stage 5 pieces, so the bag the child cuts, assembles,
sews, paints and decorates is the same drawing everywhere:

- s7/bag_plain, s8_Decor/bag_plain: the assembled bag in bare leather, the pieces laid as stage 5's
  places lay them (positions and draw orders read from scenes/stage5.json);
- s7_Color/color1..4: the same bag painted red, yellow, green and blue, its seams sewn in white;
- gallery/bag_outline: the bag's silhouette in dashes, for a frame still waiting for a bag;
- s4/lpart1..3, wpart1..3, hole1..3, piece1..3: the three pieces stage 4 cuts (front panel, flap,
  pocket), and the 18 dots of each outline written into scenes/stage4.json.

Run from the repository root:  python3 tools/art/bag_art.py   (the output is the same every run)
"""
import colorsys
import math
import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ART = os.path.join(ROOT, "game", "assets", "art")
SCENES = os.path.join(ROOT, "game", "assets", "scenes")
PX = 100  # art pixels per world unit

# The paint colours, by number: the mid tone of the leather and its outline.
PAINTS = {1: ("red", "#e5483f"), 2: ("yellow", "#f4b92a"), 3: ("green", "#4cb648"), 4: ("blue", "#3d8fdc")}
# Pieces made of leather take the paint; the trimmings (bow, star, heart, clasp, ring, button, tag) keep theirs.
LEATHER = {"body", "dome", "flap", "pocket", "strap", "handle"}
STITCH = "#f1c48c"  # the cream thread of a piece not yet sewn
SEWN = "#fffaf0"    # the white thread the sewing machine uses

# Stage 4 cuts three of the bag's pieces at this size, from the sheet on the mat; dot1 of each
# outline stays where the cutting tools start (the cutting boxes are fixed).
CUT_SCALE = 0.7
CUTS = [  # (part number, piece, world centre)
    (1, "body", (-3.15, 1.42 - 1.15 * CUT_SCALE)),
    (2, "flap", (0.06, 1.39 - 0.87 * CUT_SCALE)),
    (3, "pocket", (0.26, -0.88 - 0.65 * CUT_SCALE)),
]
CUTS_ORIGIN = (-5.5, -0.7)  # world position of "cuts" once the leather roll has slid in


def read(path):
    with open(path, encoding="utf-8") as f:
        return f.read()


def write(path, text):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def piece_svg(kind, name):
    return read(os.path.join(ART, "s5", f"{kind}_{name}.svg"))


def inner(svg):
    """The drawing inside a piece's <svg>, without its first comment."""
    body = svg[svg.index(">") + 1: svg.rindex("</svg>")]
    return re.sub(r"\s*<!--.*?-->", "", body, count=1).strip("\n")


def view_box(svg):
    m = re.search(r'viewBox="([-\d. ]+)"', svg)
    return [float(v) for v in m.group(1).split()]


def outline(svg):
    """The piece's outline: the path of its fill, the first filled path of the drawing."""
    return re.search(r'<path d="([^"]+)" fill="#', svg).group(1)


def own_ids(drawing, tag):
    """Gives the clip paths of one piece names of their own, so pieces can share one picture."""
    return re.sub(r'id="(\w+)"', rf'id="\1-{tag}"', re.sub(r"url\(#(\w+)\)", rf"url(#\1-{tag})", drawing))


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) / 255 for i in (1, 3, 5))


def rgb_hex(c):
    return "#" + "".join(f"{round(max(0, min(1, v)) * 255):02x}" for v in c)


def painted(colour, paint):
    """A leather tone in a paint: the paint's hue and saturation at the tone's own lightness,
    measured against the middle leather tone, so light, mid and dark stay light, mid and dark."""
    h, l, s = colorsys.rgb_to_hls(*hex_rgb(colour))
    ph, pl, ps = colorsys.rgb_to_hls(*hex_rgb(paint))
    _, mid, _ = colorsys.rgb_to_hls(*hex_rgb("#b5733c"))
    if s < 0.25 or l > 0.9:  # white highlights and grey shadows are light, not leather
        return colour
    return rgb_hex(colorsys.hls_to_rgb(ph, min(0.92, pl * l / mid), ps))


def paint_drawing(drawing, paint):
    def swap(m):
        c = m.group(0).lower()
        if c == STITCH:
            return SEWN
        return painted(c, paint)
    return re.sub(r"#[0-9a-fA-F]{6}", swap, drawing)


def strip_comments(text):
    return re.sub(r"^\s*//.*$", "", text, flags=re.M)


def stage5_places():
    """The leather places of stage 5 in draw order: (order, piece name, x, y)."""
    text = strip_comments(read(os.path.join(SCENES, "stage5.json")))
    places = []
    for m in re.finditer(r'"name": "item\d+a", "position": \[([-\d.]+), ([-\d.]+), [-\d.]+\].*?"Sprite": "s5/brown_(\w+)", "Order": (\d+)', text, re.S):
        places.append((int(m.group(4)), m.group(3), float(m.group(1)), float(m.group(2))))
    assert len(places) == 13, places
    return sorted(places)


# ---- the assembled bag --------------------------------------------------------------------------

BAG_HALF = (2.85, 2.95)  # the picture spans the stage 5 bag object's x ±2.85, y ±2.95


def bag_picture(note, paint=None):
    w, h = round(2 * BAG_HALF[0] * PX), round(2 * BAG_HALF[1] * PX)
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{-w / 2} {-h / 2} {w} {h}">',
           f"  <!-- {note} Made by tools/art/bag_art.py from the stage 5 pieces: edit those, then run it. -->",
           '  <ellipse cx="0" cy="272" rx="200" ry="16" fill="#5a4a3a" opacity="0.2"/>']
    for order, name, x, y in stage5_places():
        drawing = own_ids(inner(piece_svg("brown", name)), name)
        if paint is not None and name in LEATHER:
            drawing = paint_drawing(drawing, paint)
        elif paint is not None:
            drawing = drawing.replace(STITCH, SEWN)
        out.append(f'  <g id="{name}" transform="translate({x * PX:g} {-y * PX:g})">')
        out.extend("  " + line for line in drawing.splitlines())
        out.append("  </g>")
    out.append("</svg>")
    return "\n".join(out) + "\n"


def bag_outline():
    w, h = round(2 * BAG_HALF[0] * PX), round(2 * BAG_HALF[1] * PX)
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{-w / 2} {-h / 2} {w} {h}">',
           "  <!-- A frame still waiting for a bag: the bag's silhouette, a soft shade inside a dashed line."
           " Made by tools/art/bag_art.py. -->"]
    pieces = [(name, x, y, outline(piece_svg("brown", name))) for _, name, x, y in stage5_places()]
    # A thick dashed stroke under everything, then every piece filled over it: only the outer edge shows.
    out.append('  <g fill="none" stroke="#c9a57a" stroke-width="16" stroke-dasharray="18 12" stroke-linecap="round" stroke-linejoin="round">')
    for name, x, y, d in pieces:
        out.append(f'    <path transform="translate({x * PX:g} {-y * PX:g})" d="{d}"/>')
    out.append("  </g>")
    out.append('  <g fill="#f3e6cf" stroke="none">')
    for name, x, y, d in pieces:
        out.append(f'    <path transform="translate({x * PX:g} {-y * PX:g})" d="{d}"/>')
    out.append("  </g>")
    out.append("</svg>")
    return "\n".join(out) + "\n"


# ---- stage 4: the cut pieces and their outlines -------------------------------------------------

def path_points(d, steps=40):
    """Points along an outline of M, L, Q, C and Z segments, in the path's own units."""
    tokens = re.findall(r"[MLQCZ]|-?\d+(?:\.\d+)?", d)
    pts, i, cur, start, cmd = [], 0, (0.0, 0.0), (0.0, 0.0), None
    def num():
        nonlocal i
        v = float(tokens[i]); i += 1
        return v
    while i < len(tokens):
        if tokens[i] in "MLQCZ":
            cmd = tokens[i]; i += 1
        if cmd == "M":
            cur = start = (num(), num()); pts.append(cur); cmd = "L"
        elif cmd == "L":
            e = (num(), num())
            pts.extend(tuple(cur[j] + k / steps * (e[j] - cur[j]) for j in (0, 1)) for k in range(1, steps + 1))
            cur = e
        elif cmd == "Q":
            c, e = (num(), num()), (num(), num())
            for k in range(1, steps + 1):
                t = k / steps
                pts.append(tuple((1 - t) ** 2 * cur[j] + 2 * (1 - t) * t * c[j] + t * t * e[j] for j in (0, 1)))
            cur = e
        elif cmd == "C":
            c1, c2, e = (num(), num()), (num(), num()), (num(), num())
            for k in range(1, steps + 1):
                t = k / steps
                pts.append(tuple((1 - t) ** 3 * cur[j] + 3 * (1 - t) ** 2 * t * c1[j] + 3 * (1 - t) * t * t * c2[j] + t ** 3 * e[j] for j in (0, 1)))
            cur = e
        elif cmd == "Z":
            pts.extend(tuple(cur[j] + k / steps * (start[j] - cur[j]) for j in (0, 1)) for k in range(1, steps + 1))
            cur = start
    return pts


def dots_along(d, first, count=18):
    """`count` points spaced evenly along the closed outline, the first at `first` (a point on it),
    in the direction the path runs (clockwise on screen)."""
    pts = path_points(d)
    # Start the walk at the outline point nearest to `first`.
    k = min(range(len(pts)), key=lambda j: (pts[j][0] - first[0]) ** 2 + (pts[j][1] - first[1]) ** 2)
    ring = [first] + pts[k + 1:-1] + pts[:k] + [first]
    seg = [math.dist(ring[j], ring[j + 1]) for j in range(len(ring) - 1)]
    total, step = sum(seg), sum(seg) / count
    out, walked, j = [first], 0.0, 0
    for n in range(1, count):
        want = n * step
        while walked + seg[j] < want:
            walked += seg[j]; j += 1
        t = (want - walked) / seg[j] if seg[j] else 0
        out.append(tuple(ring[j][q] + t * (ring[j + 1][q] - ring[j][q]) for q in (0, 1)))
    return out


def scaled_piece(kind, name, scale, note):
    svg = piece_svg(kind, name)
    vx, vy, vw, vh = view_box(svg)
    w, h = round(vw * scale), round(vh * scale)
    return "\n".join([
        f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{vx * scale:g} {vy * scale:g} {w} {h}">',
        f"  <!-- {note} Made by tools/art/bag_art.py. -->",
        f'  <g transform="scale({scale:g})">',
        *["  " + line for line in own_ids(inner(svg), name).splitlines()],
        "  </g>",
        "</svg>"]) + "\n"


def hole(name, scale):
    svg = piece_svg("brown", name)
    vx, vy, vw, vh = view_box(svg)
    w, h = round(vw * scale), round(vh * scale)
    d = outline(svg)
    grid = "".join(f'<path d="M {x} {vy} L {x} {-vy}"/>' for x in range(-250, 251, 36)) + \
        "".join(f'<path d="M {vx} {y} L {-vx} {y}"/>' for y in range(-120, 121, 36))
    return "\n".join([
        f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{vx * scale:g} {vy * scale:g} {w} {h}">',
        f"  <!-- the hole the {name} leaves in the sheet: the mat shows through. Made by tools/art/bag_art.py. -->",
        f'  <g transform="scale({scale:g})">',
        f'    <defs><clipPath id="hole-{name}"><path d="{d}"/></clipPath></defs>',
        f'    <path d="{d}" fill="#62ade0"/>',
        f'    <g clip-path="url(#hole-{name})" stroke="#8cc6ee" stroke-width="3" fill="none">{grid}</g>',
        f'    <path d="{d}" fill="none" stroke="#4a8dbf" stroke-width="6" transform="translate(0 5)" opacity="0.5" clip-path="url(#hole-{name})"/>',
        f'    <path d="{d}" fill="none" stroke="#6a4020" stroke-width="6" stroke-linejoin="round"/>',
        "  </g>",
        "</svg>"]) + "\n"


def popup_button(name):
    """The popup's button for a part: the piece on a card, a white cutting line round it."""
    svg = piece_svg("brown", name)
    vx, vy, vw, vh = view_box(svg)
    fit = min(440 / vw, 380 / vh)
    d = outline(svg)
    return "\n".join([
        '<svg xmlns="http://www.w3.org/2000/svg" width="600" height="600" viewBox="0 0 600 600">',
        f"  <!-- the popup's button for the {name}: the piece it cuts. Made by tools/art/bag_art.py. -->",
        '  <rect x="24" y="40" width="552" height="540" rx="110" fill="#2f7fc0"/>',
        '  <rect x="24" y="22" width="552" height="540" rx="110" fill="#fff8ec" stroke="#2f7fc0" stroke-width="22"/>',
        '  <ellipse cx="230" cy="96" rx="170" ry="34" fill="#ffffff" opacity="0.7"/>',
        f'  <g transform="translate(300 300) scale({fit:.3f})">',
        *["    " + line for line in own_ids(inner(svg), name).splitlines()],
        f'    <path d="{d}" fill="none" stroke="#ffffff" stroke-width="{9 / fit:.1f}" stroke-dasharray="{4 / fit:.1f} {22 / fit:.1f}" stroke-linecap="round"/>',
        "  </g>",
        "</svg>"]) + "\n"


def stage4():
    scene_path = os.path.join(SCENES, "stage4.json")
    scene = read(scene_path)
    for part, name, (cx, cy) in CUTS:
        write(os.path.join(ART, "s4", f"lpart{part}.svg"), scaled_piece("brown", name, CUT_SCALE, f"the {name} cut from the leather: the stage 5 piece, smaller."))
        write(os.path.join(ART, "s4", f"wpart{part}.svg"), scaled_piece("white", name, CUT_SCALE, f"the {name}'s lining, under the leather."))
        write(os.path.join(ART, "s4", f"hole{part}.svg"), hole(name, CUT_SCALE))
        write(os.path.join(ART, "s4", f"piece{part}.svg"), popup_button(name))
        # Where the piece lies under "cuts", and its outline's dots in world units.
        lx, ly = round(cx - CUTS_ORIGIN[0], 3), round(cy - CUTS_ORIGIN[1], 3)
        for kind in ("hole", "wpart", "lpart"):
            scene = re.sub(rf'("name": "{kind}{part}", "position": \[)[-\d.]+, [-\d.]+', rf"\g<1>{lx:g}, {ly:g}", scene)
        block = re.search(rf'"name": "dotset{part}".*?(?="name": "dotset{part + 1}"|"name": "popup")', scene, re.S)
        text = block.group(0)
        dot1 = re.search(r'"name": "dot1", "position": \[([-\d.]+), ([-\d.]+)', text)
        first = ((float(dot1.group(1)) - cx) / CUT_SCALE * PX, -(float(dot1.group(2)) - cy) / CUT_SCALE * PX)
        dots = dots_along(outline(piece_svg("brown", name)), first)
        for n, (px, py) in enumerate(dots, start=1):
            wx, wy = round(cx + px * CUT_SCALE / PX, 3), round(cy - py * CUT_SCALE / PX, 3)
            if n == 1:
                continue  # dot1 stays exactly where it is: the tools start there
            text = re.sub(rf'("name": "dot{n}", "position": \[)[-\d.]+, [-\d.]+', rf"\g<1>{wx:g}, {wy:g}", text)
        scene = scene[:block.start()] + text + scene[block.end():]
    write(scene_path, scene)


def main():
    plain = bag_picture("The bag as stage 5 assembles it, in bare leather.")
    write(os.path.join(ART, "s7", "bag_plain.svg"), plain)
    write(os.path.join(ART, "s8_Decor", "bag_plain.svg"), plain)
    for n, (label, paint) in PAINTS.items():
        write(os.path.join(ART, "s7_Color", f"color{n}.svg"), bag_picture(f"The bag painted {label} (colour {n}), sewn in white thread.", paint))
    write(os.path.join(ART, "gallery", "bag_outline.svg"), bag_outline())
    stage4()
    return 0


if __name__ == "__main__":
    sys.exit(main())
