"""Writes the skill and relic icons (Gear/Skill/1..81, PopUp/Relic/N) and the pop-up stat icons.

A skill's family sets the badge shape, colour and main glyph; a small corner mark tells the
skills of one family apart.
"""
import math
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, group, star, svg, write, f, rounded_poly

W = 3

FAMILY = {
    # badge shape, colour, glyph
    "attack": ("circle", "#e0503a", "sword"),
    "guard": ("square", "#4f83d0", "shield"),
    "both": ("hex", "#8a5ec8", "swordshield"),
    "heal": ("circle", "#45b868", "heart"),
    "special": ("octagon", "#e8a82a", "star"),
    "berry": ("circle", "#d9457a", "berry"),
    "mushroom": ("circle", "#e8793a", "mushroom"),
    "luck": ("hex", "#2fa39a", "clover"),
    "trinket": ("square", "#a87a4a", None),
    "curse": ("spiky", "#4a3460", "skull"),
}

# skill id: family, corner mark, own glyph (trinkets)
SKILLS = {
    1: ("both", "dawn"), 2: ("heal", "spark"), 3: ("heal", "shieldmark"), 4: ("guard", "wall"), 5: ("heal", "flag"),
    6: ("attack", "spark"), 7: ("both", "two"), 8: ("both", "one"), 9: ("attack", "up"), 10: ("guard", "up"),
    11: ("heal", "clock"), 12: ("attack", "crown"), 13: ("guard", "crown"), 14: ("both", "flame"), 15: ("guard", "flame"),
    16: ("attack", "double"), 17: ("guard", "double"), 18: ("both", "eye"), 19: ("special", "crown"), 20: ("special", "down"),
    21: ("special", "plus"), 22: ("both", "fist"), 23: ("special", "shieldmark"), 24: ("berry", "swordmark"), 25: ("berry", "shieldmark"),
    26: ("berry", "drop"), 27: ("berry", "hand"), 28: ("berry", "flag"), 29: ("heal", "up"), 30: ("mushroom", "crown"),
    31: ("mushroom", "plus"), 32: ("mushroom", "skullmark"), 33: ("mushroom", "cycle"), 34: ("attack", "dawn"), 35: ("guard", "dawn"),
    36: ("guard", "dice"), 37: ("luck", "up"), 38: ("both", "drop"), 39: ("berry", "down"), 40: ("luck", "shieldmark"),
    41: ("attack", "flame"), 42: ("guard", "clock"), 43: ("attack", "skullmark"), 44: ("attack", "flag"), 45: ("attack", "eye"),
    46: ("attack", "star"), 47: ("guard", "heartmark"), 48: ("attack", "fist"), 49: ("berry", "swordmark2"), 50: ("attack", "bolt"),
    51: ("special", "swordmark"), 52: ("both", "feather"), 53: ("both", "bag"), 54: ("mushroom", "heartmark"), 55: ("heal", "double"),
    56: ("attack", "down"), 57: ("attack", "up2"), 58: ("luck", "swordmark"), 59: ("mushroom", "heartmark2"), 60: ("mushroom", "star"),
    61: ("special", "cycle"), 62: ("berry", "spark"), 63: ("luck", "dice"), 64: ("heal", "feather"), 65: ("trinket", "pebble"),
    66: ("trinket", "stone"), 67: ("curse", "bell"), 68: ("trinket", "key"), 69: ("trinket", "tag"), 70: ("curse", "tag"),
    71: ("berry", "heartmark"), 72: ("heal", "star"), 73: ("attack", "rune"), 74: ("guard", "rune"), 75: ("special", "clock"),
    76: ("attack", "stance"), 77: ("guard", "stance"), 78: ("guard", "swordmark"), 79: ("attack", "shieldmark"), 80: ("curse", "swordmark"),
    81: ("curse", "shieldmark"),
}

RELIC_SKILLS = [34, 35, 7, 8, 42, 43, 63, 11, 36, 38, 55, 33, 64, 40, 51]


def badge(shape, c):
    if shape == "circle":
        return [circle(50, 50, 44, c, W), circle(50, 50, 36, light(c, 0.18), 0)]
    if shape == "square":
        return [rect(7, 7, 86, 86, c, W, r=18), rect(15, 15, 70, 70, light(c, 0.18), 0, r=12)]
    if shape == "hex":
        pts = [(50 + 45 * math.cos(math.radians(a)), 50 + 45 * math.sin(math.radians(a))) for a in range(-90, 270, 60)]
        inner = [(50 + 36 * math.cos(math.radians(a)), 50 + 36 * math.sin(math.radians(a))) for a in range(-90, 270, 60)]
        return [path(rounded_poly(pts, 8), c, W), path(rounded_poly(inner, 6), light(c, 0.18))]
    if shape == "octagon":
        pts = [(50 + 45 * math.cos(math.radians(a)), 50 + 45 * math.sin(math.radians(a))) for a in range(-68, 292, 45)]
        inner = [(50 + 36 * math.cos(math.radians(a)), 50 + 36 * math.sin(math.radians(a))) for a in range(-68, 292, 45)]
        return [path(rounded_poly(pts, 6), c, W), path(rounded_poly(inner, 5), light(c, 0.18))]
    if shape == "spiky":
        return [poly(star(50, 50, 47, 38, 10), c, W), circle(50, 50, 33, light(c, 0.18))]
    raise ValueError(shape)


def glyph(kind, s=1.0, cx=50, cy=50):
    """The family's main picture, white-ish so it reads on the badge."""
    g = "#fffaf0"
    o = []
    if kind == "sword":
        o += [poly([(50, 18), (56, 28), (56, 62), (44, 62), (44, 28)], g, W), rect(34, 60, 32, 7, g, W, r=3), rect(46, 66, 8, 14, g, W, r=3)]
    elif kind == "shield":
        o += [path("M28 24 L72 24 L72 46 Q72 70 50 80 Q28 70 28 46 Z", g, W), path("M50 30 L64 30 L64 46 Q64 62 50 70 Z", "#d8e4f4")]
    elif kind == "swordshield":
        o += [group([poly([(50, 14), (55, 24), (55, 60), (45, 60), (45, 24)], g, W), rect(37, 58, 26, 6, g, W, r=3)], "rotate(-35 50 50)"),
              path("M44 40 L76 40 L76 54 Q76 72 60 80 Q44 72 44 54 Z", g, W)]
    elif kind == "heart":
        o += [path("M50 78 Q22 58 26 40 Q30 24 50 36 Q70 24 74 40 Q78 58 50 78 Z", g, W)]
    elif kind == "star":
        o += [poly(star(50, 52, 30, 13), g, W)]
    elif kind == "berry":
        o += [circle(40, 58, 13, g, W), circle(60, 58, 13, g, W), circle(50, 42, 13, g, W), path("M50 30 Q56 18 68 20 Q60 28 50 30 Z", "#bfe88a", 2)]
    elif kind == "mushroom":
        o += [path("M42 78 L42 56 L58 56 L58 78 Z", g, W), path("M20 58 Q22 22 50 22 Q78 22 80 58 Z", g, W), circle(40, 40, 5, "#f0c0a0"), circle(60, 36, 4, "#f0c0a0")]
    elif kind == "clover":
        o += [circle(50, 34, 12, g, W), circle(34, 50, 12, g, W), circle(66, 50, 12, g, W), circle(50, 62, 12, g, W), stroke("M50 62 Q52 76 60 82", g, 5)]
    elif kind == "skull":
        o += [path("M28 48 Q28 20 50 20 Q72 20 72 48 Q72 60 64 62 L64 76 L36 76 L36 62 Q28 60 28 48 Z", g, W),
              circle(40, 46, 7, "#2a1f33"), circle(60, 46, 7, "#2a1f33"), poly([(50, 54), (46, 62), (54, 62)], "#2a1f33")]
    elif kind == "pebble":
        o += [ellipse(50, 54, 26, 20, "#c9c2b4", W), ellipse(42, 46, 8, 5, "#ffffff", opacity=0.7), circle(44, 56, 3, P["Ink"]), circle(56, 56, 3, P["Ink"])]
    elif kind == "stone":
        o += [poly([(26, 66), (32, 34), (56, 26), (74, 42), (70, 70), (44, 76)], "#8a8a88", W)]
    elif kind == "bell":
        o += [path("M30 66 Q30 30 50 26 Q70 30 70 66 Z", "#c9a0e8", W), rect(24, 64, 52, 8, "#c9a0e8", W, r=4), circle(50, 76, 6, "#c9a0e8", W), circle(50, 22, 5, "#c9a0e8", W)]
    elif kind == "key":
        o += [circle(36, 40, 14, "#f2c94c", W), circle(36, 40, 5, light("#a87a4a", 0.18)), rect(46, 37, 34, 7, "#f2c94c", W, r=3), rect(68, 43, 6, 12, "#f2c94c", W), rect(58, 43, 5, 9, "#f2c94c", W)]
    elif kind == "tag":
        o += [path("M24 36 L64 28 L80 46 L70 68 L30 72 Z", g, W), circle(70, 46, 4, mid("#a87a4a")), line(34, 50, 60, 46, "#7a5a3a", 3), line(34, 60, 56, 57, "#7a5a3a", 3)]
    if s != 1.0:
        return [group(o, "translate(%s %s) scale(%s) translate(-50 -50)" % (f(cx), f(cy), f(s)))]
    return o


def mark(kind, c):
    """A small corner mark, bottom right, on a dark disc."""
    x, y = 76, 76
    o = ['<circle cx="%s" cy="%s" r="15" fill="%s" stroke="#fffaf0" stroke-width="2.5"/>' % (f(x), f(y), dark(c, 0.5))]
    w = "#fffaf0"
    if kind in ("up", "up2"):
        o.append(poly([(x, y - 9), (x + 8, y + 1), (x + 3, y + 1), (x + 3, y + 8), (x - 3, y + 8), (x - 3, y + 1), (x - 8, y + 1)], w))
        if kind == "up2":
            o.append(line(x - 8, y - 11, x + 8, y - 11, w, 2.5))
    elif kind == "down":
        o.append(poly([(x, y + 9), (x + 8, y - 1), (x + 3, y - 1), (x + 3, y - 8), (x - 3, y - 8), (x - 3, y - 1), (x - 8, y - 1)], w))
    elif kind == "dawn":
        o += [path("M%s %s A8 8 0 0 1 %s %s Z" % (f(x - 8), f(y + 3), f(x + 8), f(y + 3)), "#ffd84a"), line(x - 10, y + 5, x + 10, y + 5, w, 2.5)]
    elif kind == "spark":
        o.append(poly(star(x, y, 10, 3.5, 4), "#ffd84a"))
    elif kind == "shieldmark":
        o.append(path("M%s %s L%s %s L%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x - 7), f(y - 8), f(x + 7), f(y - 8), f(x + 7), f(y - 1), f(x + 7), f(y + 6), f(x), f(y + 10), f(x - 7), f(y + 6), f(x - 7), f(y - 1)), "#9ec4ff"))
    elif kind in ("swordmark", "swordmark2"):
        o += [poly([(x, y - 11), (x + 3, y - 6), (x + 3, y + 4), (x - 3, y + 4), (x - 3, y - 6)], "#ff9a8a"), rect(x - 7, y + 3, 14, 3.5, w, r=1.5), rect(x - 1.5, y + 6, 3, 5, w)]
        if kind == "swordmark2":
            o.append(circle(x - 9, y - 7, 3, "#ff7aa2"))
    elif kind == "wall":
        o += [rect(x - 9, y - 7, 18, 14, w, r=1), line(x - 9, y, x + 9, y, dark(c, 0.5), 1.8), line(x, y - 7, x, y, dark(c, 0.5), 1.8)]
    elif kind == "flag":
        o += [line(x - 6, y - 9, x - 6, y + 9, w, 2.5), poly([(x - 5, y - 9), (x + 9, y - 5), (x - 5, y)], "#ffd84a")]
    elif kind == "two":
        o += [circle(x - 5, y, 3.5, w), circle(x + 5, y, 3.5, w)]
    elif kind == "one":
        o += [circle(x, y - 6, 3.5, w), circle(x - 6, y + 5, 3.5, w), circle(x + 6, y + 5, 3.5, w)]
    elif kind == "clock":
        o += [circle(x, y, 9, w), stroke("M%s %s L%s %s L%s %s" % (f(x), f(y - 6), f(x), f(y), f(x + 5), f(y + 3)), dark(c, 0.5), 2.2)]
    elif kind == "crown":
        o.append(poly([(x - 9, y + 6), (x - 9, y - 6), (x - 4, y - 1), (x, y - 8), (x + 4, y - 1), (x + 9, y - 6), (x + 9, y + 6)], "#ffd84a"))
    elif kind == "flame":
        o.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x), f(y + 9), f(x - 9), f(y + 4), f(x - 2), f(y - 10), f(x + 1), f(y - 2), f(x + 4), f(y - 5), f(x + 10), f(y + 4), f(x), f(y + 9)), "#ff9a3a"))
    elif kind == "double":
        o += [poly([(x - 5, y - 9), (x + 2, y), (x - 5, y + 9)], w), poly([(x + 2, y - 9), (x + 9, y), (x + 2, y + 9)], w)]
    elif kind == "eye":
        o += [path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x - 10), f(y), f(x), f(y - 9), f(x + 10), f(y), f(x), f(y + 9), f(x - 10), f(y)), w), circle(x, y, 4, P["Ink"])]
    elif kind == "plus":
        o += [rect(x - 2.5, y - 8, 5, 16, "#8af0a8", r=1.5), rect(x - 8, y - 2.5, 16, 5, "#8af0a8", r=1.5)]
    elif kind == "fist":
        o += [rect(x - 8, y - 6, 16, 13, w, r=4), line(x - 3, y - 6, x - 3, y, dark(c, 0.5), 1.5), line(x + 2, y - 6, x + 2, y, dark(c, 0.5), 1.5)]
    elif kind == "drop":
        o.append(path("M%s %s Q%s %s %s %s A5.5 5.5 0 0 1 %s %s Q%s %s %s %s Z" % (f(x), f(y - 10), f(x + 6), f(y - 2), f(x + 5.5), f(y + 3), f(x - 5.5), f(y + 3), f(x - 6), f(y - 2), f(x), f(y - 10)), "#ff6a6a"))
    elif kind == "hand":
        o += [rect(x - 7, y - 3, 14, 11, w, r=4)] + [rect(x - 7 + i * 4, y - 10, 3, 9, w, r=1.5) for i in range(4)]
    elif kind == "skullmark":
        o += [circle(x, y - 2, 7.5, w), rect(x - 4, y + 3, 8, 6, w, r=1), circle(x - 3, y - 2, 2, P["Ink"]), circle(x + 3, y - 2, 2, P["Ink"])]
    elif kind == "cycle":
        o += [stroke("M%s %s A8 8 0 1 1 %s %s" % (f(x - 8), f(y + 1), f(x - 3), f(y + 7)), w, 2.8), poly([(x - 12, y), (x - 4, y), (x - 8, y - 6)], w)]
    elif kind == "dice":
        o += [rect(x - 8, y - 8, 16, 16, w, r=3), circle(x - 4, y - 4, 1.8, P["Ink"]), circle(x + 4, y + 4, 1.8, P["Ink"]), circle(x, y, 1.8, P["Ink"])]
    elif kind in ("heartmark", "heartmark2"):
        o.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x), f(y + 8), f(x - 10), f(y + 1), f(x - 7), f(y - 5), f(x - 3), f(y - 9), f(x), f(y - 4), f(x + 3), f(y - 9), f(x + 7), f(y - 5), f(x + 10), f(y + 1), f(x), f(y + 8)), "#ff8aa8"))
        if kind == "heartmark2":
            o.append(circle(x + 8, y - 8, 3, "#ffd84a"))
    elif kind == "star":
        o.append(poly(star(x, y, 10, 4), "#ffd84a"))
    elif kind == "bolt":
        o.append(poly([(x + 3, y - 11), (x - 6, y + 2), (x, y + 2), (x - 3, y + 11), (x + 7, y - 3), (x + 1, y - 3), (x + 5, y - 11)], "#ffd84a"))
    elif kind == "feather":
        o += [path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x - 8), f(y + 9), f(x - 6), f(y - 6), f(x + 8), f(y - 10), f(x + 4), f(y + 4), f(x - 8), f(y + 9)), w)]
    elif kind == "bag":
        o += [path("M%s %s Q%s %s %s %s L%s %s Q%s %s %s %s Z" % (f(x - 8), f(y + 8), f(x - 10), f(y - 2), f(x - 4), f(y - 6), f(x + 4), f(y - 6), f(x + 10), f(y - 2), f(x + 8), f(y + 8)), "#e8c88a"), line(x - 4, y - 8, x + 4, y - 8, w, 2.5)]
    elif kind == "rune":
        o.append(stroke("M%s %s L%s %s L%s %s M%s %s L%s %s" % (f(x - 7), f(y + 7), f(x), f(y - 8), f(x + 7), f(y + 7), f(x - 4), f(y + 1), f(x + 4), f(y + 1)), "#9ef0e0", 2.5))
    elif kind == "stance":
        o += [line(x - 7, y + 7, x + 7, y - 7, w, 3), line(x - 8, y - 2, x + 2, y + 8, w, 3)]
    elif kind == "tag":
        o += [rect(x - 8, y - 6, 16, 12, "#e8d8f8", r=2), line(x - 5, y, x + 5, y, P["Ink"], 1.8)]
    elif kind == "bell":
        o += [path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(x - 7), f(y + 5), f(x - 7), f(y - 8), f(x), f(y - 8), f(x + 7), f(y - 8), f(x + 7), f(y + 5)), "#e8d8f8"), circle(x, y + 7, 2.5, "#e8d8f8")]
    else:
        return []
    return o


def skill_svg(n):
    fam, m = SKILLS[n]
    shape, c, g = FAMILY[fam]
    body = badge(shape, c)
    if fam == "trinket":
        body += glyph(m)
    elif fam == "curse" and m in ("bell", "tag"):
        body += glyph(m)
        body += mark("skullmark", c)
    else:
        body += glyph(g, 0.82, 46, 46)
        body += mark(m, c)
    return svg(100, 100, body)


def main():
    for n in SKILLS:
        write("Items", "Gear/Skill/%d" % n, skill_svg(n))
    for i, n in enumerate(RELIC_SKILLS, start=1):
        write("Items", "PopUp/Relic/%d" % i, skill_svg(n))
    write("Items", "PopUp/Attack", svg(100, 100, badge("circle", FAMILY["attack"][1]) + glyph("sword")))
    write("Items", "PopUp/Defense", svg(100, 100, badge("square", FAMILY["guard"][1]) + glyph("shield")))
    write("Items", "PopUp/Heal", svg(100, 100, badge("circle", FAMILY["heal"][1]) + glyph("heart")))
    write("Items", "PopUp/Sp", svg(100, 100, badge("octagon", FAMILY["special"][1]) + glyph("star")))
    berry = [circle(36, 62, 20, "#c43d6b", W), circle(64, 62, 20, "#c43d6b", W), circle(50, 40, 20, "#d9457a", W),
             circle(44, 34, 6, "#ffffff", opacity=0.7), circle(30, 56, 4, "#ffffff", opacity=0.6),
             path("M50 22 Q58 6 76 10 Q66 22 50 22 Z", P["Leaf"], W)]
    write("Items", "PopUp/Berry", svg(100, 100, berry))


if __name__ == "__main__":
    main()
