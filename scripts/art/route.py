"""Writes the route board's pictures (src/Game/Art/Rooms/Dungeon/Room): one 100 x 100 icon per room
code 1 to 20 (a badge whose colour and glyph tell the room's kind; the plus rooms add a gold star
in the corner; crystal icons are near white so the board's tint colours them), the dot drawn
between rooms, and the board behind each route (300 x 1000)."""
from svgkit import P, dark, light, rect, circle, ellipse, path, poly, line, stroke, group, star, svg, write, f

W = 3  # outline: 3 % of the 100 px icon


def badge(color, shape="circle"):
    if shape == "square":
        return [rect(8, 8, 84, 84, color, W, r=18)]
    if shape == "hex":
        return [poly([(50, 5), (89, 27), (89, 73), (50, 95), (11, 73), (11, 27)], color, W)]
    return [circle(50, 50, 44, color, W)]


def plus():
    return [poly(star(80, 20, 17, 8), P["Star"], W * 0.8)]


def bean_face(color, horns=False):
    o = []
    if horns:
        o += [poly([(30, 34), (22, 10), (42, 28)], P["MameCream"], W), poly([(70, 34), (78, 10), (58, 28)], P["MameCream"], W)]
    o.append(ellipse(50, 56, 28, 30, color, W))
    o += [line(34, 44, 46, 50, P["Ink"], 4), line(66, 44, 54, 50, P["Ink"], 4)]
    o += [ellipse(41, 57, 5, 6, P["Ink"]), ellipse(59, 57, 5, 6, P["Ink"]), circle(43, 55, 2, "#ffffff"), circle(61, 55, 2, "#ffffff")]
    o.append(stroke("M40 74 Q50 66 60 74", P["Ink"], 3.5))
    return o


def berries():
    c = "#e0507a"
    o = [stroke("M50 22 Q52 30 50 38", P["Leaf"], 4), ellipse(58, 24, 9, 5, P["Leaf"], W * 0.6)]
    for x, y in ((36, 54), (64, 54), (50, 72)):
        o += [circle(x, y, 15, c, W), circle(x - 5, y - 5, 4, light(c, 0.5))]
    return o


def heart(c=None):
    c = c or "#ffffff"
    return [path("M50 80 C20 60 18 36 34 30 C44 26 50 34 50 40 C50 34 56 26 66 30 C82 36 80 60 50 80 Z", c, W)]


def question():
    return [stroke("M36 38 Q36 20 52 20 Q68 20 66 36 Q64 46 52 50 L52 60", "#ffffff", 9), circle(52, 76, 6, "#ffffff")]


def chest(c="#a8683f"):
    return [rect(22, 44, 56, 36, c, W, r=4), path("M22 46 Q22 24 50 24 Q78 24 78 46 Z", light(c, 0.2), W),
            rect(44, 42, 12, 16, P["Star"], W * 0.7, r=2)]


def crystal(x=50, y=50, s=1.0):
    c = "#f4f6f8"
    pts = [(x, y - 34 * s), (x + 20 * s, y - 10 * s), (x + 12 * s, y + 32 * s), (x - 12 * s, y + 32 * s), (x - 20 * s, y - 10 * s)]
    return [poly(pts, c, W), poly([(x, y - 34 * s), (x + 6 * s, y - 8 * s), (x, y + 32 * s), (x - 6 * s, y - 8 * s)], "#ffffff", 0),
            line(x - 20 * s, y - 10 * s, x + 20 * s, y - 10 * s, "#c9ced6", 2)]


def dice():
    o = [rect(24, 24, 52, 52, "#ffffff", W, r=10)]
    o += [circle(x, y, 5, P["Ink"]) for x, y in ((38, 38), (62, 38), (50, 50), (38, 62), (62, 62))]
    return o


def mushroom(c="#e8734a"):
    return [rect(40, 50, 20, 30, P["MameCream"], W, r=6), path("M16 54 Q16 18 50 18 Q84 18 84 54 Z", c, W),
            circle(36, 36, 6, "#ffffff"), circle(60, 30, 5, "#ffffff"), circle(68, 46, 4, "#ffffff")]


def shop():
    o = [rect(22, 44, 56, 36, P["Cream"], W, r=3)]
    for i in range(4):
        o.append(path("M%s 30 L%s 30 L%s 46 Q%s 54 %s 46 Z" % (f(18 + i * 16), f(34 + i * 16), f(34 + i * 16), f(26 + i * 16), f(18 + i * 16)),
                      P["Roof"] if i % 2 == 0 else "#ffffff", W * 0.7))
    o.append(rect(40, 56, 20, 24, P["Wood"], W * 0.7, r=2))
    return o


def appraisal():
    return crystal(42, 52, 0.7) + [circle(58, 46, 20, "none", 0, stroke=P["Ink"], stroke_width=7), line(72, 60, 86, 76, P["Ink"], 9)]


def smith():
    return [path("M18 56 L82 56 L72 66 L60 66 L64 82 L36 82 L40 66 L28 66 Z", "#6b7480", W),
            group([rect(-6, -30, 12, 40, P["Wood"], W * 0.7, r=3), rect(-18, -40, 36, 14, P["Steel"], W * 0.7, r=3)], "translate(52 40) rotate(-30)")]


ICONS = {
    1: (P["Danger"], "circle", lambda: bean_face("#c4603d")),
    2: ("#9a2a3a", "hex", lambda: bean_face("#b0455a", horns=True)),
    3: ("#f4a9c0", "circle", berries),
    4: (P["Heal"], "circle", heart),
    5: ("#8a63c9", "square", question),
    6: (P["Rarity5"], "square", chest),
    7: (P["VelmoDeep"], "circle", crystal),
    8: ("#3aa6a0", "square", dice),
    9: (P["UiAccent"], "circle", mushroom),
    10: (P["UiWood"], "square", shop),
    11: ("#f4a9c0", "circle", berries),
    12: (P["Heal"], "circle", heart),
    13: (P["Rarity5"], "square", lambda: chest("#c4513e")),
    14: (P["VelmoDeep"], "circle", lambda: crystal(38, 54, 0.75) + crystal(62, 48, 0.75)),
    15: ("#3aa6a0", "square", dice),
    16: (P["UiAccent"], "circle", lambda: mushroom("#9a63d1")),
    17: (P["UiWood"], "square", shop),
    18: (P["Rarity3"], "hex", appraisal),
    19: ("#55566e", "square", smith),
    20: (P["Rarity1"], "circle", lambda: [line(30, 50, 70, 50, "#ffffff", 8)]),
}

PLUS = {11, 12, 13, 14, 15, 16, 17}


def main():
    for n, (color, shape, glyph) in ICONS.items():
        # the crystal badges are near white too, so the whole icon takes the crystal's tint
        base = light(color, 0.85) if n in (7, 14) else color
        body = badge(base, shape) + glyph() + (plus() if n in PLUS else [])
        write("Rooms", "Dungeon/Room/%d" % n, svg(100, 100, body))
    write("Rooms", "Dungeon/Room/Dot", svg(40, 40, [circle(20, 20, 14, P["UiCream"], 3)]))
    board = [rect(6, 6, 288, 988, P["UiCream"], 8, r=36), rect(24, 24, 252, 952, light(P["UiCream"], 0.4), 0, r=26),
             rect(110, 12, 80, 18, P["UiWood"], 0, r=9)]
    write("Rooms", "Dungeon/Room/Board", svg(300, 1000, board))


if __name__ == "__main__":
    main()
