"""Writes the town companion's twenty outfits (src/Game/Art/Figures/Town/Otomo): the companion of
Duel/Otomo (a small round peach creature with long soft ears, a cream belly and the miner's orange
scarf) dressed in each outfit, drawn once on the companion's own 90 x 140 canvas and cut into the four
pictures the town dresses it with:

    N_Head      the top 90 x 80 (ears, face and anything worn on the head)
    N_Body      the band from y 70 to 130 (body, belly, clothes, arms)
    N_RightLeg  the right half of the band from y 110 to 140 (the front foot)
    N_LeftLeg   the left half of the same band (the back foot)

The cuts overlap, so the parts meet without a seam. Outfits 16 to 19 wear a hat that is a part of its
own (ExtraN, 70 x 40, sitting on the head between the ears); the drawing of those outfits leaves it off.
"""
import re
import colorsys
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, limb, group, star, write, f, eye

W = 4.2
PEACH, CREAM, SCARF = P["OtomoPeach"], P["OtomoCream"], P["Scarf"]
EAR_IN = "#f7c9d0"
BODY = "M46 46 Q84 46 84 92 Q84 134 46 134 Q8 134 8 92 Q8 46 46 46 Z"
CUTS = {"Head": (0, 0, 90, 80), "Body": (0, 70, 90, 60), "RightLeg": (45, 110, 45, 30), "LeftLeg": (0, 110, 45, 30)}
# The extra part's box on the companion's canvas (DressKit places it at 0.02, 0.32 in a 0.7 x 0.4 box).
EXTRA = (12, 18, 70, 40)


def clipped(items, cid="b"):
    return '<defs><clipPath id="%s"><path d="%s"/></clipPath></defs>' % (cid, BODY) + group(items, **{"clip-path": "url(#%s)" % cid})


def figure(o):
    """The whole dressed companion; o names what the outfit adds at each layer."""
    g = []
    g += o.get("back", [])
    g.append(path("M30 54 Q14 8 30 6 Q44 8 42 50 Z", PEACH, W))
    g.append(path("M31 44 Q22 16 31 14 Q38 18 38 44 Z", EAR_IN))
    g.append(path("M50 52 Q62 6 76 12 Q86 22 60 58 Z", PEACH, W))
    g.append(path("M55 48 Q64 20 72 18 Q76 26 60 52 Z", EAR_IN))
    feet = o.get("feet")
    if feet:
        g += feet
    else:
        g += [ellipse(32, 132, 11, 6, mid(PEACH, 0.85), W * 0.8), ellipse(60, 132, 11, 6, mid(PEACH, 0.85), W * 0.8)]
    g.append(path(BODY, PEACH, 0))
    g.append(ellipse(50, 106, 22, 22, CREAM, 0))
    if o.get("clothes"):
        g.append(clipped(o["clothes"]))
    g.append(path(BODY, "none", 0, stroke=dark(PEACH), stroke_width=W, stroke_linejoin="round"))
    if o.get("scarf", True):
        g.append(path("M16 80 Q46 92 78 80 L78 90 Q46 102 16 90 Z", SCARF, W * 0.8))
        g.append(path("M24 88 L18 108 L30 104 L32 90 Z", SCARF, W * 0.8))
    g += o.get("front", [])
    sleeve = o.get("sleeve", PEACH)
    g += [limb([(18, 100), (12, 116)], sleeve, 10, W * 0.8), limb([(76, 100), (82, 114)], sleeve, 10, W * 0.8)]
    if sleeve != PEACH:
        g += [circle(12, 117, 5, PEACH, W * 0.6), circle(82, 115, 5, PEACH, W * 0.6)]
    g += o.get("hands", [])
    g += [eye(44, 66, 5.2, "open", look=1), eye(64, 66, 5.2, "open", look=1)]
    g += [ellipse(36, 76, 5, 3, P["Blush"], 0, opacity=0.8), ellipse(72, 76, 5, 3, P["Blush"], 0, opacity=0.8)]
    g.append(circle(54, 72, 2.2, "#b05060"))
    g.append(stroke("M49 76 Q54 80 59 76", P["Ink"], 2))
    g += o.get("face", [])
    g += o.get("head", [])
    return g


def shirt(color, top=88, w=W * 0.8):
    """A garment over the body from y top down, clipped to the body."""
    return rect(0, top, 90, 60, color, w)


def shoes(color, sole=None):
    sole = sole or dark(color)
    out = []
    for cx in (32, 60):
        out.append(path("M%s 137 Q%s 124 %s 125 Q%s 124 %s 137 Z" % (f(cx - 12), f(cx - 11), f(cx), f(cx + 12), f(cx + 13)), color, W * 0.8))
        out.append(line(cx - 11, 136, cx + 12, 136, sole, 2.5))
    return out


def hat_band(y, x0, x1, color, h=5):
    return rect(x0, y, x1 - x0, h, color, 0)


def buttons(x, ys, color="#ffffff"):
    return [circle(x, y, 2.4, color, 1.2) for y in ys]


OUTFITS = {
    # 1 everyday: the companion as it always is
    1: {},
    # 2 adventurer: a brown field hat, a green vest with a satchel strap, boots
    2: {
        "clothes": [shirt("#6f9e4f"), ellipse(50, 110, 14, 26, CREAM, 0)],
        "front": [line(26, 92, 70, 124, "#7a4e2d", 5), rect(62, 116, 14, 12, "#a8683f", 2.5, r=3)],
        "feet": shoes("#7a4e2d"),
        "head": [ellipse(46, 50, 27, 6, "#a8683f", 3), path("M30 50 Q30 30 46 30 Q62 30 62 50 Z", "#a8683f", 3),
                 hat_band(43, 31, 61, "#5a3b2a")],
    },
    # 3 apron: a white apron with a heart pocket, a red kerchief, pink slippers
    3: {
        "clothes": [path("M26 96 L66 96 L74 140 L18 140 Z", "#ffffff", 3), rect(38, 108, 18, 12, "#f7d6e0", 2, r=3),
                    line(26, 96, 10, 88, "#ffffff", 4), line(66, 96, 84, 88, "#ffffff", 4)],
        "feet": shoes("#f2a6bd"),
        "head": [path("M24 52 Q46 36 68 52 L64 56 Q46 46 28 56 Z", "#d9463a", 3), path("M24 52 L14 60 L26 58 Z", "#d9463a", 2.5),
                 circle(40, 47, 1.8, "#ffffff"), circle(52, 46, 1.8, "#ffffff")],
    },
    # 4 pyjamas: a pale blue striped top, a drooping nightcap with a pompom, fluffy slippers
    4: {
        "clothes": [shirt("#a9cdef")] + [line(x, 86, x, 140, "#ffffff", 3) for x in (20, 34, 48, 62, 76)],
        "sleeve": "#a9cdef",
        "front": buttons(46, (100, 112, 124), "#ffe98f"),
        "feet": [ellipse(32, 131, 13, 8, "#fff6e3", 3), ellipse(60, 131, 13, 8, "#fff6e3", 3)],
        "head": [path("M26 54 Q34 26 58 28 Q76 32 84 56 L80 58 Q70 44 62 48 Q46 44 30 56 Z", "#7fa8d9", 3),
                 path("M60 30 Q82 30 86 52", "none", 0, stroke="#ffffff", stroke_width=3),
                 circle(84, 60, 6, "#ffffff", 2.5), rect(24, 50, 42, 7, "#ffffff", 2.5, r=3)],
    },
    # 5 sailor: a white top with a navy collar and a red tie, a white cap, navy shoes
    5: {
        "scarf": False,
        "clothes": [shirt("#ffffff"), line(0, 124, 90, 124, "#3f5a9a", 4)],
        "sleeve": "#ffffff",
        "front": [path("M14 80 Q46 94 80 80 L72 100 L46 112 L22 100 Z", "#3f5a9a", 3),
                  line(20, 88, 44, 104, "#ffffff", 2), line(74, 88, 50, 104, "#ffffff", 2),
                  path("M40 98 L52 98 L50 114 L46 120 L42 114 Z", "#d9463a", 2.5)],
        "feet": shoes("#3f5a9a"),
        "head": [ellipse(46, 47, 22, 7, "#ffffff", 3), path("M28 46 Q30 34 46 34 Q62 34 64 46 Z", "#ffffff", 3),
                 hat_band(41, 29, 63, "#3f5a9a", 4)],
    },
    # 6 wizard: a purple robe with stars, a tall pointed hat, a wand
    6: {
        "clothes": [shirt("#7a55b8")] + [poly(star(x, y, 5, 2), P["Star"]) for x, y in ((30, 118), (62, 106), (52, 128))],
        "sleeve": "#7a55b8",
        "hands": [line(84, 114, 88, 94, "#a8683f", 3), poly(star(88, 92, 6, 2.5), P["Star"], 1.5)],
        "feet": shoes("#4a3f6b"),
        "head": [ellipse(46, 52, 26, 6, "#7a55b8", 3), path("M30 52 Q40 30 58 4 Q60 30 64 52 Z", "#7a55b8", 3),
                 poly(star(48, 38, 5, 2), P["Star"])],
    },
    # 7 wearing goggles: big round goggles on the brow and a leather flying jacket
    7: {
        "clothes": [shirt("#8a5a36"), rect(42, 88, 6, 52, "#c98e5a", 0)],
        "sleeve": "#8a5a36",
        "front": [line(45, 96, 45, 130, "#5a3b2a", 2)],
        "feet": shoes("#5a3b2a"),
        "head": [path("M14 54 Q46 40 84 54", "none", 0, stroke="#5a3b2a", stroke_width=5),
                 circle(38, 50, 9, "#bfe6f5", 0, stroke="#8a8f99", stroke_width=3.5), circle(60, 50, 9, "#bfe6f5", 0, stroke="#8a8f99", stroke_width=3.5),
                 circle(35, 47, 2.5, "#ffffff"), circle(57, 47, 2.5, "#ffffff")],
    },
    # 8 monochrome: the companion as an old black-and-white photo, with a bow tie
    8: {"tone": "grey", "front": [path("M38 96 L46 100 L54 96 L54 106 L46 102 L38 106 Z", "#2b2230", 2)]},
    # 9 sepia: the companion in faded browns, with a flat cap
    9: {"tone": "sepia", "head": [path("M24 54 Q28 38 46 38 Q66 38 72 52 L80 54 Q70 58 24 56 Z", "#8a6a48", 3)]},
    # 10 hand-drawn: pencil lines on paper, crayon colours and hatching
    10: {"tone": "paper"},
    # 11 flower dress: a pink dress with flowers, a flower crown, pink shoes
    11: {
        "clothes": [path("M0 96 L90 96 L90 140 L0 140 Z", "#f2a6c8", 3)]
        + [g for x, y in ((24, 112), (50, 122), (66, 104), (38, 132)) for g in (circle(x, y, 4, "#ffffff"), circle(x, y, 1.8, P["Star"]))],
        "feet": shoes("#e87aa6"),
        "head": [path("M22 52 Q46 42 70 52", "none", 0, stroke=P["Leaf"], stroke_width=4)]
        + [g for x, y, c in ((26, 50, "#f07aa0"), (38, 46, "#ffffff"), (50, 45, P["Star"]), (62, 47, "#f07aa0"))
           for g in (circle(x, y, 5, c, 2), circle(x, y, 1.8, "#e8893a"))],
    },
    # 12 librarian: round glasses, a green cardigan, a book under the arm
    12: {
        "clothes": [shirt("#5f8f6a"), rect(38, 88, 16, 52, "#fff1e0", 0)],
        "sleeve": "#5f8f6a",
        "front": buttons(36, (102, 114, 126), "#c98e5a"),
        "hands": [rect(68, 104, 20, 16, "#c4513e", 3, r=2), line(72, 108, 84, 108, "#fff6e3", 2)],
        "feet": shoes("#7a4e2d"),
        "face": [circle(45, 66, 8.5, "none", 0, stroke="#7a4e2d", stroke_width=2.5),
                 circle(65, 66, 8.5, "none", 0, stroke="#7a4e2d", stroke_width=2.5), line(53.5, 66, 56.5, 66, "#7a4e2d", 2.5)],
    },
    # 13 digging suit: blue overalls, a yellow helmet with a lamp, big boots
    13: {
        "clothes": [rect(20, 98, 52, 50, "#4f7ec0", 3, r=6), rect(30, 104, 30, 14, "#4f7ec0", 2.5, r=3),
                    line(26, 100, 18, 86, "#4f7ec0", 5), line(66, 100, 76, 86, "#4f7ec0", 5)],
        "front": [circle(26, 100, 2.5, P["Star"], 1.2), circle(66, 100, 2.5, P["Star"], 1.2)],
        "feet": shoes("#5a3b2a"),
        "head": [path("M24 54 Q24 30 46 30 Q68 30 68 54 Z", P["HelmetGold"], 3), rect(20, 51, 52, 6, P["HelmetGold"], 3, r=3),
                 circle(46, 40, 6, P["LampGlow"], 2.5)],
    },
    # 14 painter: a red beret, a white smock with paint spots, a brush
    14: {
        "clothes": [shirt("#fbfaf4")] + [circle(x, y, r, c) for x, y, r, c in
                                         ((28, 108, 4, "#4f93d9"), (58, 100, 3.5, "#e8463a"), (62, 124, 4.5, P["Star"]), (36, 128, 3, "#5cc97a"))],
        "sleeve": "#fbfaf4",
        "front": [path("M38 88 L46 96 L54 88", "none", 0, stroke="#8c8a80", stroke_width=2)],
        "hands": [line(82, 114, 90, 96, "#a8683f", 3), circle(90, 95, 3, "#e8463a")],
        "feet": shoes("#8a6a48"),
        "head": [ellipse(40, 48, 22, 9, "#c4413a", 3), circle(40, 38, 3, "#c4413a", 2)],
    },
    # 15 gamer: red headphones over the ears, a mint hoodie, a handheld game
    15: {
        "clothes": [shirt("#7cc4a8"), rect(34, 110, 24, 10, "#5e9e86", 0, r=4)],
        "sleeve": "#7cc4a8",
        "hands": [rect(30, 108, 32, 18, "#5a5a70", 2.5, r=5), rect(38, 112, 16, 10, "#9ef0c8", 0, r=2)],
        "feet": shoes("#e8463a", "#ffffff"),
        "head": [path("M30 56 Q46 18 62 56", "none", 0, stroke="#3a3a4a", stroke_width=5),
                 rect(22, 52, 12, 18, "#e8463a", 3, r=5), rect(58, 52, 12, 18, "#e8463a", 3, r=5)],
    },
    # 16 cook: a white double-breasted jacket and a neckerchief (the hat is its extra part)
    16: {
        "scarf": False,
        "clothes": [shirt("#fbfaf4")],
        "sleeve": "#fbfaf4",
        "front": [path("M30 86 Q46 92 62 86 L46 104 Z", "#d9463a", 2.5), circle(46, 89, 3.5, "#d9463a", 2)] + buttons(36, (104, 116), "#c9d3dc")
        + buttons(56, (104, 116), "#c9d3dc"),
        "feet": shoes("#2b2230"),
    },
    # 17 doctor: a white coat with a stethoscope (the head mirror is its extra part)
    17: {
        "clothes": [shirt("#ffffff"), path("M30 88 L46 116 L62 88 Z", "#b9d9f0", 0)],
        "sleeve": "#ffffff",
        "front": [path("M36 92 Q34 116 46 118 Q58 116 56 92", "none", 0, stroke="#5b6b7a", stroke_width=2.5),
                  circle(46, 119, 4, "#c9d3dc", 2), rect(62, 104, 10, 10, "#e8463a", 0, r=2), line(67, 106, 67, 112, "#ffffff", 2),
                  line(64, 109, 70, 109, "#ffffff", 2)],
        "feet": shoes("#ffffff", "#8c8a80"),
    },
    # 18 summer: a white T-shirt and blue shorts, sandals (the straw hat is its extra part)
    18: {
        "scarf": False,
        "clothes": [shirt("#ffffff", 84), rect(0, 118, 90, 30, "#4f93d9", 3), poly(star(46, 102, 7, 3), "#e8734a")],
        "front": [path("M24 82 Q46 92 70 82", "none", 0, stroke=SCARF, stroke_width=4)],
        "feet": [ellipse(32, 134, 12, 4, "#c98e5a", 2.5), ellipse(60, 134, 12, 4, "#c98e5a", 2.5),
                 line(28, 130, 34, 134, "#c4513e", 2.5), line(56, 130, 62, 134, "#c4513e", 2.5)],
    },
    # 19 party: a gold bow tie and a confetti waistcoat (the cone hat is its extra part)
    19: {
        "clothes": [shirt("#4a3f6b")] + [rect(x, y, 4, 4, c, 0, transform="rotate(30 %s %s)" % (x, y)) for x, y, c in
                                         ((22, 106, "#f07aa0"), (60, 100, P["Star"]), (34, 126, "#7fd4ff"), (66, 122, "#5cc97a"), (46, 114, "#e8463a"))],
        "front": [path("M36 92 L46 98 L56 92 L56 104 L46 98 L36 104 Z", P["Star"], 2)],
        "feet": shoes("#2b2230"),
    },
    # 20 feeling cold: earmuffs, a thick striped scarf, a puffy coat, mittens
    20: {
        "scarf": False,
        "clothes": [shirt("#8ec9e8")] + [line(0, y, 90, y, "#6aa9cc", 2.5) for y in (104, 118, 132)],
        "sleeve": "#8ec9e8",
        "front": [path("M12 78 Q46 94 80 78 L80 94 Q46 110 12 94 Z", "#d9463a", 3)]
        + [line(x, 82 + abs(x - 46) * -0.12 + 6, x, 98 + abs(x - 46) * -0.12 + 6, "#ffffff", 3) for x in (22, 34, 46, 58, 70)]
        + [path("M60 96 L66 122 L76 120 L70 94 Z", "#d9463a", 3)],
        "hands": [circle(12, 117, 7, "#d9463a", 2.5), circle(82, 115, 7, "#d9463a", 2.5)],
        "feet": shoes("#8a6a48"),
        "head": [path("M22 60 Q46 24 70 60", "none", 0, stroke="#8a8f99", stroke_width=4),
                 circle(22, 62, 9, "#ffffff", 3), circle(70, 62, 9, "#ffffff", 3)],
    },
}

EXTRAS = {
    # a tall white toque
    16: [rect(22, 46, 48, 10, "#fbfaf4", 3, r=3),
         path("M24 48 Q10 36 22 26 Q28 14 40 22 Q46 10 54 20 Q66 14 70 26 Q82 36 68 48 Z", "#fbfaf4", 3)],
    # a head mirror on a band
    17: [path("M18 52 Q46 38 76 52", "none", 0, stroke="#5b6b7a", stroke_width=4),
         circle(46, 40, 10, "#dfe6ee", 3), circle(43, 37, 3, "#ffffff")],
    # a straw hat with a red ribbon
    18: [ellipse(46, 50, 34, 7, "#e8c87a", 3), path("M28 50 Q28 30 46 30 Q64 30 64 50 Z", "#e8c87a", 3),
         hat_band(42, 29, 63, "#d0503c", 5)],
    # a striped party cone with a pompom
    19: [path("M32 54 L46 22 L60 54 Z", "#f07aa0", 3), line(38, 42, 54, 42, "#ffe98f", 3), line(35, 49, 57, 49, "#7fd4ff", 3),
         circle(46, 22, 4.5, "#ffe98f", 2)],
}


def _hsl(hexc):
    hexc = hexc.lstrip("#")
    r, g, b = (int(hexc[i:i + 2], 16) / 255 for i in (0, 2, 4))
    return r, g, b


def _hex(rgb):
    return "#" + "".join("%02x" % max(0, min(255, round(c * 255))) for c in rgb)


def tone(text, kind):
    """Recolours every colour of a drawing: grey, sepia or pale crayon on paper."""
    def one(m):
        r, g, b = _hsl(m.group(0))
        y = 0.3 * r + 0.59 * g + 0.11 * b
        if kind == "grey":
            return _hex((y, y, y))
        if kind == "sepia":
            return _hex((y * 1.07 + 0.06, y * 0.9 + 0.03, y * 0.68))
        h, l, s = colorsys.rgb_to_hls(r, g, b)
        if l < 0.5:
            return "#4a4650"
        return _hex(colorsys.hls_to_rgb(h, min(0.95, l * 0.6 + 0.38), s * 0.7))
    return re.sub(r"#[0-9a-fA-F]{6}", one, text)


def sketch():
    """Pencil marks over the paper companion: a second wobbly outline and hatching."""
    ink = "#4a4650"
    return [stroke("M47 47 Q86 48 85 93 Q83 133 45 135 Q9 133 9 91 Q10 48 47 47", ink, 1.2, opacity=0.7),
            stroke("M29 53 Q15 10 31 7 Q43 10 41 49 M51 51 Q63 7 75 13 Q85 23 61 57", ink, 1.2, opacity=0.7)]\
        + [line(x, 110, x + 8, 100, ink, 1.2, opacity=0.5) for x in (14, 19, 24)]\
        + [line(x, 118, x + 8, 108, ink, 1.2, opacity=0.5) for x in (70, 75)]\
        + [line(x, 84, x + 4, 94, "#c4513e", 1.2) for x in (24, 34, 44, 54, 64)]


def cut(body, box):
    x, y, w, h = box
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">\n' % (f(w), f(h), f(w), f(h))
            + group(body, "translate(%s %s)" % (f(-x), f(-y))).replace("><", ">\n<") + "\n</svg>\n")


def main():
    for n, o in OUTFITS.items():
        items = figure(o)
        if o.get("tone") == "paper":
            items += sketch()
        if o.get("tone"):
            items = [tone(i, o["tone"]) for i in items]
        for part, box in CUTS.items():
            write("Figures", "Town/Otomo/%d_%s" % (n, part), cut(items, box))
    for n, hat in EXTRAS.items():
        write("Figures", "Town/Otomo/Extra%d" % n, cut(hat, EXTRA))


if __name__ == "__main__":
    main()
