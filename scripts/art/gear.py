"""Writes the gear and item icons (src/Game/Art/Items): swords and shields from a few base shapes
varied by blade, guard and colour, rarity rising with the id, and the mushroom, crystal, shard and
special-move icons.

Swords stand blade up with the grip at the bottom centre of a 1:2 canvas, so the same picture is
the icon and the sword held by the player figure; shields are face-on on a 1:1 canvas.
"""
import math
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, group, star, svg, write, f, rounded_poly

W = 3  # outline of an icon: about 3 % of its 120 px height

STEEL, IRON, GOLD, BRONZE = "#d5dde4", "#9aa7b5", "#f2c94c", "#c9955a"
WOODC, LEATHER = "#a8683f", "#7a4e2d"


def rarity(n):
    return min(5, (n - 1) // 6 + 1)


# id: blade shape, blade colour, guard shape, guard colour, grip colour, gem colour (or None)
SWORDS = {
    1: ("straight", STEEL, "bar", WOODC, LEATHER, None),
    2: ("pick", IRON, "bar", WOODC, WOODC, None),
    3: ("knife", STEEL, "round", "#c43d6b", LEATHER, "#ff7aa2"),
    4: ("leaf", "#9bd35a", "wing", "#d8b04a", "#6a8a3a", None),
    5: ("knife", BRONZE, "crescent", "#8a6a3a", LEATHER, "#4fc1b0"),
    6: ("straight", STEEL, "round", "#c9a040", LEATHER, P["LampGold"]),
    7: ("broad", "#a4abb8", "bar", "#6d6f7a", LEATHER, None),
    8: ("straight", STEEL, "cross", "#4f78b8", "#3a4f7a", "#7fc2ff"),
    9: ("vein", IRON, "bar", "#5f6b78", "#3d4650", "#c96a4a"),
    10: ("sabre", STEEL, "round", "#6fa04a", LEATHER, P["MameGreen"]),
    11: ("sabre", "#a8dcf2", "wing", "#c9d6e0", "#3a6f9a", "#5fb8e8"),
    12: ("straight", STEEL, "crescent", GOLD, "#7a2a3a", "#e0484a"),
    13: ("crystal", "#b8f0c4", "bar", "#4f8a6a", "#2f5a48", "#e8fff0"),
    14: ("broad", "#a08c78", "block", "#6b5a4a", LEATHER, None),
    15: ("straight", STEEL, "round", "#4f78b8", "#2f4a7a", "#e8eef5"),
    16: ("broad", "#7d8ba0", "wing", "#4a5468", "#2a3040", "#7fd4ff"),
    17: ("straight", GOLD, "round", "#c98a2a", "#7a4a2a", "#e04a7a"),
    18: ("leaf", "#eef4f2", "wing", GOLD, "#f0e6d0", P["Heal"]),
    19: ("vein", "#86b0a6", "crescent", "#5a7a72", "#3a4a46", "#e8c86a"),
    20: ("bolt", "#ffe46a", "wing", "#c9a040", "#5a4a8a", "#ffffff"),
    21: ("crystal", "#f07070", "bar", "#8a3a3a", "#4a2a2a", "#ffd0c0"),
    22: ("broad", "#c0cfe0", "studs", "#5f6b78", "#3d4650", "#e8b23a"),
    23: ("wavy", "#7a4a9a", "crescent", "#3a2a4a", "#2a1f33", "#ff4a5a"),
    24: ("crystal", P["VelmoBlue"], "wing", "#e8eef5", "#3a5a8a", "#ffffff"),
    25: ("sabre", "#f0cf6a", "leafguard", "#6fa04a", "#7a5a2a", "#ff9a4a"),
    26: ("leaf", "#7ee39a", "wing", "#e8eef5", "#3a7a5a", "#ffffff"),
    27: ("broad", "#e2c48a", "crescent", "#8a6a4a", "#5a3a2a", "#ff8a3a"),
    28: ("star", "#4a5ca8", "wing", "#e8eef5", "#2a2f5a", P["Star"]),
    29: ("broad", "#e8ecf2", "crown", GOLD, "#8a1f2f", "#e0304a"),
    30: ("straight", "#f4f7fa", "round", GOLD, "#3a5a9a", "#4f93ff"),
    31: ("wavy", "#3f2f5a", "crown", "#22182f", "#1a1224", "#7fe8ff"),
}


def blade(shape, c):
    """Blade from the guard (y 86) up; centred on x 30."""
    hi = light(c, 0.45)
    if shape in ("straight", "vein", "star"):
        out = [path("M24 88 L24 22 L30 6 L36 22 L36 88 Z", c, W), path("M30 10 L33 22 L33 86 L30 86 Z", hi)]
        if shape == "vein":
            out.append(stroke("M28 80 L31 64 L27 50 L31 34 L29 24", dark(c), 2.2))
        if shape == "star":
            out += [poly(star(30, 40, 5, 2, 4), P["Star"]), poly(star(30, 64, 3.5, 1.4, 4), "#ffffff")]
        return out
    if shape == "broad":
        return [path("M19 88 L19 22 Q19 8 30 4 Q41 8 41 22 L41 88 Z", c, W), path("M30 8 Q36 11 36 22 L36 86 L30 86 Z", hi),
                line(30, 20, 30, 80, mid(c, 0.8), 2.5)]
    if shape == "knife":
        return [path("M24 88 L24 46 Q26 34 36 28 L36 88 Z", c, W), path("M33 32 L33 86 L30 86 L30 42 Z", hi)]
    if shape == "sabre":
        return [path("M23 88 Q22 40 42 6 Q38 46 37 88 Z", c, W), path("M40 14 Q33 44 33 86 L30 86 Q30 46 40 14 Z", hi)]
    if shape == "leaf":
        return [path("M26 88 Q12 52 30 6 Q48 52 34 88 Z", c, W), stroke("M30 84 L30 16", dark(c), 2),
                path("M30 12 Q42 50 33 84 L30 84 Z", hi, 0, opacity=0.7)]
    if shape == "crystal":
        return [poly([(24, 88), (21, 52), (27, 30), (30, 4), (34, 24), (39, 46), (36, 88)], c, W),
                poly([(30, 8), (34, 26), (36, 48), (33, 86), (30, 86)], hi), line(24, 58, 36, 50, dark(c), 1.5)]
    if shape == "bolt":
        return [poly([(25, 88), (22, 60), (32, 52), (24, 30), (34, 4), (38, 30), (30, 40), (38, 56), (35, 88)], c, W),
                poly([(33, 12), (35, 30), (29, 40), (35, 56), (32, 86), (30, 86), (33, 56), (27, 40)], hi)]
    if shape == "wavy":
        d = "M24 88 Q20 76 25 66 Q30 56 24 46 Q19 36 25 26 L30 4 L35 26 Q41 36 36 46 Q30 56 36 66 Q41 76 36 88 Z"
        return [path(d, c, W), stroke("M30 84 Q26 74 30 66 Q34 56 30 46 Q26 36 30 14", "#ff4a7a" if c != "#3f2f5a" else "#7fe8ff", 2)]
    if shape == "pick":
        return [rect(26, 20, 8, 68, c, W, r=2), path("M6 26 Q30 4 54 26 Q30 16 6 26 Z", c, W), rect(30, 22, 3, 62, light(c, 0.4))]
    raise ValueError(shape)


def guard(shape, c, gem):
    out = []
    if shape == "bar":
        out.append(rect(12, 84, 36, 8, c, W, r=4))
    elif shape == "block":
        out.append(rect(10, 82, 40, 12, c, W, r=3))
    elif shape == "round":
        out.append(rect(14, 85, 32, 7, c, W, r=3.5))
        out.append(circle(30, 88, 8, c, W))
    elif shape == "wing":
        out.append(path("M30 92 Q16 92 6 78 Q18 82 30 84 Q42 82 54 78 Q44 92 30 92 Z", c, W))
    elif shape == "crescent":
        out.append(path("M8 82 Q30 98 52 82 Q48 92 30 94 Q12 92 8 82 Z", c, W))
    elif shape == "cross":
        out.append(rect(10, 84, 40, 8, c, W, r=4))
        out += [circle(10, 88, 4.5, c, W), circle(50, 88, 4.5, c, W)]
    elif shape == "studs":
        out.append(rect(10, 83, 40, 10, c, W, r=4))
        out += [circle(x, 88, 2.2, light(c, 0.5)) for x in (16, 44)]
    elif shape == "leafguard":
        out += [path("M30 88 Q16 96 6 84 Q18 78 30 88 Z", c, W), path("M30 88 Q44 96 54 84 Q42 78 30 88 Z", c, W)]
    elif shape == "crown":
        out.append(poly([(10, 92), (8, 80), (18, 86), (30, 78), (42, 86), (52, 80), (50, 92)], c, W))
    if gem:
        out.append(circle(30, 88, 3.6, gem, 1.5))
    return out


def sword(n):
    b, bc, g, gc, grip, gem = SWORDS[n]
    body = blade(b, bc)
    body += [rect(26, 92, 8, 18, grip, W, r=3), line(26.5, 98, 33.5, 98, dark(grip), 1.5), line(26.5, 104, 33.5, 104, dark(grip), 1.5)]
    body += guard(g, gc, gem)
    body.append(circle(30, 113, 4.5, gc, W))
    write("Items", "Gear/Sword/%d" % n, svg(60, 120, body))


# id: shape, face colour, rim colour, emblem, emblem colour
SHIELDS = {
    1: ("heater", "#b07a4a", "#9aa7b5", "boss", "#c9d3dc"),
    2: ("pot", "#a9b2bb", "#7d8894", "knob", "#5a3b2a"),
    3: ("basket", "#d2a868", "#9a6e3a", "berry", "#c43d6b"),
    4: ("round", "#7fb24a", "#7a5a3a", "leaf", "#c8e88a"),
    5: ("tablet", "#a3a396", "#77776c", "rune", "#5a5a52"),
    6: ("round", "#d9a64a", "#8a6a3a", "lantern", P["LampGlow"]),
    7: ("tower", "#b0703f", "#5f6b78", "wheel", "#3d4650"),
    8: ("spiky", "#8a9a4a", "#5a4a2a", "boss", "#c9d3dc"),
    9: ("heater", "#8a97a6", "#5f6b78", "vein", "#c96a4a"),
    10: ("heater", "#eadfb8", "#6fa04a", "bean", P["MameGreen"]),
    11: ("drop", "#7cc4ea", "#3a7aa8", "drop", "#e8f6ff"),
    12: ("heater", "#3f5fb0", GOLD, "crown", GOLD),
    13: ("round", "#a8e8b8", "#4f8a6a", "crystal", "#f0fff4"),
    14: ("tower", "#8f95a3", "#5d6270", "bricks", "#6d7280"),
    15: ("kite", "#d0503a", "#c9d3dc", "horn", "#f4f7fa"),
    16: ("tower", "#5d6b82", "#3a4252", "crystal", P["VelmoBlue"]),
    17: ("round", GOLD, "#b8862a", "berry", "#e04a7a"),
    18: ("heater", "#f4f7fa", GOLD, "heart", P["Heal"]),
    19: ("tablet", "#7fa39a", "#5a7a72", "rune", "#e8c86a"),
    20: ("heater", "#ffe066", "#8a6ad0", "bolt", "#8a6ad0"),
    21: ("round", "#4f93d9", "#2f5a9a", "crystal", "#bfe6ff"),
    22: ("heater", "#c0cfe0", "#5f6b78", "blade", "#f4f7fa"),
    23: ("heater", "#4a2f5a", "#2a1f33", "skull", "#d8c8e8"),
    24: ("heater", "#3a8fd0", "#e8eef5", "crystal", P["VelmoBlue"]),
    25: ("round", "#f0cf6a", "#a07a2a", "wheat", "#fff3c8"),
    26: ("heater", "#5cc97a", GOLD, "lifeheart", "#f26d7d"),
    27: ("round", "#dcb98a", "#8a6a4a", "spiral", "#8a5a3a"),
    28: ("heater", "#2f3f7a", "#e8eef5", "star", P["Star"]),
    29: ("tower", "#a6a6b0", GOLD, "mountain", "#e8eef5"),
    30: ("heater", "#f4f7fa", GOLD, "crownstar", GOLD),
    31: ("heater", "#2a2238", "#6a4a9a", "crystal", "#c88aff"),
}


def shield_outline(shape):
    if shape in ("heater", "kite"):
        tip = 96 if shape == "kite" else 94
        return lambda inset: "M%s %s L%s %s L%s %s Q%s %s 50 %s Q%s %s %s %s Z" % (
            f(10 + inset), f(10 + inset), f(90 - inset), f(10 + inset), f(90 - inset), f(46),
            f(90 - inset), f(74 if shape == "heater" else 60), f(tip - inset * 1.4), f(10 + inset), f(74 if shape == "heater" else 60),
            f(10 + inset), f(46))
    if shape == "tower":
        return lambda inset: rounded_poly([(12 + inset, 6 + inset), (88 - inset, 6 + inset), (88 - inset, 94 - inset), (12 + inset, 94 - inset)], 14 - inset / 2)
    if shape == "tablet":
        return lambda inset: "M%s %s Q50 %s %s %s L%s %s L%s %s Z" % (
            f(14 + inset), f(30), f(-4 + inset * 2), f(86 - inset), f(30), f(86 - inset), f(94 - inset), f(14 + inset), f(94 - inset))
    if shape == "drop":
        return lambda inset: "M50 %s Q%s %s %s %s A%s %s 0 1 1 %s %s Q%s %s 50 %s Z" % (
            f(4 + inset * 1.6), f(62), f(22), f(84 - inset), f(58), f(34 - inset), f(34 - inset), f(16 + inset), f(58), f(38), f(22), f(4 + inset * 1.6))
    return None


def emblem(kind, c):
    out = []
    if kind == "boss":
        out += [circle(50, 48, 12, c, W), circle(46, 44, 4, "#ffffff", opacity=0.7)]
    elif kind == "knob":
        out += [ellipse(50, 50, 12, 8, c, W), rect(46, 40, 8, 6, c, 0)]
    elif kind == "berry":
        out += [circle(44, 54, 9, c, W), circle(56, 54, 9, c, W), circle(50, 44, 9, c, W), path("M50 36 Q56 26 64 28 Q58 34 50 36 Z", "#6fa04a", 2)]
    elif kind == "leaf":
        out += [path("M50 76 Q26 50 50 22 Q74 50 50 76 Z", c, W), stroke("M50 72 L50 28", dark(c), 2.5)]
    elif kind == "rune":
        out += [stroke("M38 36 L50 28 L62 36 M36 50 L64 50 M44 64 L50 72 L56 64", c, 4)]
    elif kind == "lantern":
        out += [circle(50, 52, 20, c, 0, opacity=0.45), rect(40, 38, 20, 28, c, W, r=6), rect(44, 32, 12, 6, "#8a6a3a", 2), circle(50, 52, 6, "#ffffff")]
    elif kind == "wheel":
        out += [circle(50, 50, 18, c, W), circle(50, 50, 7, light(c, 0.4), 2)]
        out += [line(50 + 8 * math.cos(a), 50 + 8 * math.sin(a), 50 + 16 * math.cos(a), 50 + 16 * math.sin(a), light(c, 0.4), 3) for a in [i * math.pi / 3 for i in range(6)]]
    elif kind == "vein":
        out += [stroke("M30 24 L44 40 L38 54 L56 66 L52 80", c, 5)]
    elif kind == "bean":
        out += [path("M38 34 Q52 22 62 36 Q68 48 60 62 Q52 74 40 66 Q44 52 38 34 Z", c, W), circle(50, 46, 2.6, P["Ink"]), circle(58, 46, 2.6, P["Ink"])]
    elif kind == "drop":
        out += [path("M50 28 Q64 48 58 60 A10 10 0 0 1 42 60 Q36 48 50 28 Z", c, W)]
    elif kind == "crown":
        out += [poly([(32, 62), (30, 36), (41, 48), (50, 30), (59, 48), (70, 36), (68, 62)], c, W), circle(50, 54, 4, "#e0484a")]
    elif kind == "crystal":
        out += [circle(50, 50, 22, c, 0, opacity=0.35), poly([(50, 24), (62, 42), (56, 74), (44, 74), (38, 42)], c, W), poly([(50, 28), (58, 42), (54, 70), (50, 70)], "#ffffff", opacity=0.5)]
    elif kind == "bricks":
        out += [line(16, y, 84, y, c, 3) for y in (30, 50, 70)]
        out += [line(x, y1, x, y1 + 20, c, 3) for x, y1 in ((40, 30), (64, 30), (30, 50), (54, 50), (76, 50), (42, 70), (66, 70))]
    elif kind == "horn":
        out += [poly([(50, 22), (62, 56), (38, 56)], c, W), circle(50, 62, 8, c, W)]
    elif kind == "heart":
        out += [path("M50 70 Q28 54 32 40 Q36 28 50 38 Q64 28 68 40 Q72 54 50 70 Z", c, W), rect(46, 40, 8, 20, "#ffffff", r=2), rect(40, 46, 20, 8, "#ffffff", r=2)]
    elif kind == "lifeheart":
        # a beating heart: warm glow, the heart and a pulse line across it
        out += [circle(50, 52, 26, "#ffffff", 0, opacity=0.3),
                path("M50 78 Q22 60 26 40 Q30 26 50 38 Q70 26 74 40 Q78 60 50 78 Z", c, W),
                path("M36 42 Q38 35 45 35", "none", 0, stroke="#ffffff", stroke_width=3, stroke_linecap="round", opacity=0.7),
                stroke("M28 54 L40 54 L45 44 L52 64 L57 50 L72 50", "#ffffff", 3.5)]
    elif kind == "bolt":
        out += [poly([(56, 20), (36, 54), (50, 54), (42, 82), (66, 44), (52, 44), (60, 20)], c, W)]
    elif kind == "blade":
        out += [poly([(50, 18), (56, 30), (56, 70), (44, 70), (44, 30)], c, W), rect(36, 68, 28, 6, "#5f6b78", 2, r=3)]
    elif kind == "skull":
        out += [path("M36 48 Q36 28 50 28 Q64 28 64 48 Q64 56 58 58 L58 66 L42 66 L42 58 Q36 56 36 48 Z", c, W),
                circle(44, 46, 5, "#2a1f33"), circle(56, 46, 5, "#2a1f33"), poly([(50, 52), (47, 57), (53, 57)], "#2a1f33")]
    elif kind == "wheat":
        out += [stroke("M50 80 L50 26", "#a07a2a", 3)]
        out += [ellipse(50 + s * 7, y, 5, 8, c, 2, transform="rotate(%d %s %s)" % (s * 30, f(50 + s * 7), f(y))) for y in (34, 48, 62) for s in (-1, 1)]
    elif kind == "spiral":
        d = "M50 50"
        for i in range(1, 30):
            a = i * 0.5
            r = i * 0.85
            d += " L%s %s" % (f(50 + r * math.cos(a)), f(50 + r * math.sin(a)))
        out.append(stroke(d, c, 4))
    elif kind == "star":
        out += [poly(star(50, 48, 20, 8), c, W), circle(30, 28, 2.5, "#ffffff"), circle(70, 70, 2, "#ffffff")]
    elif kind == "mountain":
        out += [poly([(22, 72), (42, 34), (52, 50), (60, 40), (78, 72)], c, W), poly([(42, 34), (48, 46), (36, 46)], "#ffffff")]
    elif kind == "crownstar":
        out += [poly([(34, 44), (32, 24), (42, 34), (50, 18), (58, 34), (68, 24), (66, 44)], c, W), poly(star(50, 62, 14, 6), c, W)]
    return out


def shield(n):
    shape, face, rim, emb, ec = SHIELDS[n]
    body = []
    if shape in ("round", "pot", "basket", "spiky"):
        if shape == "spiky":
            body.append(poly(star(50, 50, 48, 38, 12), rim, W))
        body.append(circle(50, 50, 44, rim, W))
        body.append(circle(50, 50, 36, face, W * 0.8))
        if shape == "basket":
            body += [line(18, y, 82, y, dark(face), 2.5) for y in (34, 50, 66)]
            body += [line(x, 18, x, 82, mid(face, 0.85), 2.5) for x in (34, 50, 66)]
        if shape == "pot":
            body.append(circle(50, 50, 26, light(face, 0.2), 0))
        body.append(path("M24 38 Q30 22 46 18", "none", 0, stroke="#ffffff", stroke_width=4, stroke_linecap="round", opacity=0.6))
    else:
        d = shield_outline(shape)
        body.append(path(d(0), rim, W))
        body.append(path(d(7), face, W * 0.8))
        body.append(path("M24 22 L40 22", "none", 0, stroke="#ffffff", stroke_width=4, stroke_linecap="round", opacity=0.6))
    body += emblem(emb, ec)
    r = rarity(n)
    if r >= 4:
        body += [circle(x, y, 3.2, light(rim, 0.3), 1.5) for x, y in ((14, 14), (86, 14))] if shape not in ("round", "pot", "basket", "spiky", "drop") else []
    write("Items", "Gear/Shield/%d" % n, svg(100, 100, body))


def mushroom(n):
    # heal, attack, defence, random, heart, set health, spike
    cap = ["#e8463a", "#f08a2a", "#4f93d9", "#9a63d1", "#f27aa6", "#f2c94c", "#5a8a3a"][n - 1]
    body = [path("M38 88 Q34 64 40 56 L60 56 Q66 64 62 88 Q50 94 38 88 Z", P["MameCream"], W)]
    if n == 7:
        body.append(poly([(10, 58), (18, 30), (30, 36), (38, 10), (50, 26), (62, 10), (70, 36), (82, 30), (90, 58)], cap, W))
    else:
        body.append(path("M8 58 Q10 14 50 12 Q90 14 92 58 Q50 68 8 58 Z", cap, W))
    spot = "#ffffff"
    marks = {
        1: [circle(30, 36, 7, spot), circle(60, 28, 6, spot), circle(72, 46, 5, spot)],
        2: [poly([(50, 22), (60, 40), (54, 40), (54, 54), (46, 54), (46, 40), (40, 40)], spot)],
        3: [path("M40 24 L60 24 L60 38 Q60 50 50 54 Q40 50 40 38 Z", spot)],
        4: [stroke("M42 30 Q42 22 50 22 Q58 22 58 30 Q58 36 50 38 L50 43", spot, 5), circle(50, 51, 3, spot)],
        5: [path("M50 52 Q34 42 36 32 Q38 24 50 30 Q62 24 64 32 Q66 42 50 52 Z", spot)],
        6: [rect(34, 32, 32, 10, spot, r=5), circle(26, 44, 4, spot), circle(74, 44, 4, spot)],
        7: [circle(50, 42, 6, spot), circle(30, 46, 4, spot), circle(70, 46, 4, spot)],
    }[n]
    body += marks
    body += [circle(44, 72, 2.6, P["Ink"]), circle(56, 72, 2.6, P["Ink"])]
    write("Items", "Gear/Mushroom/%d" % n, svg(100, 100, body))


def crystal(n):
    c = ["#e8463a", "#4f93d9", "#5cc97a", "#f2c94c", "#9a63d1"][n - 1]
    body = [circle(50, 54, 40, c, 0, opacity=0.18),
            poly([(50, 6), (72, 30), (66, 88), (34, 88), (28, 30)], c, W),
            poly([(50, 10), (68, 31), (50, 40)], light(c, 0.45)),
            poly([(50, 40), (68, 31), (63, 85), (50, 85)], mid(c, 0.82)),
            poly([(20, 56), (30, 48), (38, 88), (22, 88)], c, W),
            poly([(80, 60), (72, 54), (64, 88), (78, 88)], c, W),
            poly(star(40, 26, 6, 2, 4), "#ffffff")]
    write("Items", "Gear/Crystal/%d" % n, svg(100, 100, body))


def shard(n):
    c = ["#b8734a", "#9aa7b5", "#ffd84a"][n - 1]
    body = []
    if n == 3:
        body.append(circle(50, 50, 40, c, 0, opacity=0.25))
    body.append(poly([(30, 14), (72, 22), (84, 58), (56, 88), (18, 70), (24, 40)], c, W))
    body.append(poly([(30, 14), (72, 22), (50, 44), (24, 40)], light(c, 0.4)))
    # the cord hole of the amulet it broke from
    body.append(circle(52, 56, 7, dark(c), 0))
    body.append(circle(52, 56, 3.5, light(c, 0.6), 0))
    if n == 1:
        body += [circle(62, 72, 5, "#8a4a2a", opacity=0.8), circle(30, 60, 4, "#8a4a2a", opacity=0.8)]
    if n == 3:
        body += [poly(star(74, 18, 9, 3, 4), "#ffffff"), poly(star(20, 82, 6, 2, 4), "#ffffff")]
    write("Items", "Gear/Shard/%d" % n, svg(100, 100, body))


def special(n):
    c = [P["LampGold"], P["Heal"], "#c9955a", "#e8463a", P["VelmoBlue"]][n]
    body = [circle(50, 50, 44, dark(c, 0.45), W * 0.8)]
    if n == 0:  # a single slash of light
        body += [path("M18 80 Q50 56 84 16 Q62 60 22 86 Z", c, W), poly(star(76, 24, 10, 3, 4), "#ffffff")]
    elif n == 1:  # cheering: a heart over raised hands
        body += [path("M50 70 Q24 52 28 36 Q32 22 50 34 Q68 22 72 36 Q76 52 50 70 Z", c, W), circle(24, 74, 7, c, W), circle(76, 74, 7, c, W)]
    elif n == 2:  # the ground breaking
        body += [poly([(14, 76), (30, 50), (40, 66), (52, 36), (64, 62), (74, 48), (88, 76)], c, W),
                 poly([(26, 34), (34, 26), (38, 36)], c, 2), poly([(62, 22), (72, 18), (70, 30)], c, 2)]
    elif n == 3:  # a flurry of strikes
        body += [path("M20 72 L72 20 L80 28 L28 80 Z", c, W), path("M18 48 L50 16 L56 22 L24 54 Z", c, W), path("M46 82 L80 48 L86 54 L52 88 Z", c, W)]
    else:  # a burst of light
        body += [poly(star(50, 50, 40, 16, 8, rot=-90), c, W), circle(50, 50, 12, "#ffffff")]
    write("Items", "Gear/Special/%d" % n, svg(100, 100, body))


def main():
    for n in range(1, 32):
        sword(n)
        shield(n)
    for n in range(1, 8):
        mushroom(n)
    for n in range(1, 6):
        crystal(n)
    for n in range(1, 4):
        shard(n)
    for n in range(0, 5):
        special(n)


if __name__ == "__main__":
    main()
