"""Writes the runner stage's ores and pickups: the crystals of five colours in three rarities
(Items/Runner/Crystal/<colour>/<rarity>), their pulsing light, the mining burst (Figures/Runner/Effect/Mine),
the gift box (Items/Runner/Present) and the three treasure tiers (Items/Runner/Treasure/<tier>).

A crystal grows out of a lump of grey rock: rarity 1 one point, rarity 2 two, rarity 3 three with a
sparkle; the colours are the ore stones' (red, blue, green, yellow, purple).
"""
import math

from svgkit import P, dark, light, mid, rect, circle, path, poly, line, stroke, star, svg, write

W = 3
COLOURS = ["#e8463a", "#4f93d9", "#5cc97a", "#f2c94c", "#9a63d1"]
ROCK = "#8a8478"
TIER = {1: "#c98e5a", 2: "#c9d3dc", 3: "#f2c94c"}


def point(cx, base, width, height, c, lean=0):
    """One pointed crystal standing on the rock, with its lit face."""
    tip = (cx + lean, base - height)
    left, right = (cx - width / 2, base), (cx + width / 2, base)
    shoulder_l = (cx - width / 2 + lean * 0.3, base - height * 0.62)
    shoulder_r = (cx + width / 2 + lean * 0.3, base - height * 0.62)
    body = [poly([left, shoulder_l, tip, shoulder_r, right], c, W),
            poly([(cx + lean * 0.2, base - 2), (cx + lean * 0.5, base - height * 0.6), tip, shoulder_r, right], light(c, 0.4), 0),
            line(cx + lean * 0.5, base - height * 0.6, tip[0], tip[1], dark(c, 0.7), 1.5)]
    return body


def crystal(colour, rarity):
    c = COLOURS[colour - 1]
    body = []
    if rarity == 3:
        body.append(circle(50, 52, 46, light(c, 0.5), 0, opacity=0.3))
    body.append(path("M12 92 Q14 72 32 70 Q50 62 70 70 Q88 72 90 92 Z", ROCK, W))
    body.append(path("M22 86 Q26 76 38 76", "none", 0, stroke=light(ROCK, 0.4), stroke_width=4, stroke_linecap="round"))
    if rarity >= 2:
        body += point(30, 78, 20, 40 + 6 * rarity, mid(c, 0.9), lean=-8)
    if rarity == 3:
        body += point(72, 78, 20, 48, mid(c, 0.9), lean=9)
    body += point(51, 76, 28, 56 + 8 * rarity, c)
    if rarity == 3:
        body.append(poly(star(72, 22, 9, 3, 4), "#ffffff"))
        body.append(poly(star(24, 34, 6, 2, 4), "#ffffff"))
    body.append(poly(star(45, 46 - 4 * rarity, 5, 2, 4), "#ffffff"))
    write("Items", "Runner/Crystal/%d/%d" % (colour, rarity), svg(100, 100, body))


def crystal_light():
    # drawn white and soft so the pulse reads on every colour
    body = [circle(50, 50, 48, "#ffffff", 0, opacity=0.25), circle(50, 50, 34, "#ffffff", 0, opacity=0.35),
            circle(50, 50, 20, "#ffffff", 0, opacity=0.5)]
    write("Items", "Runner/Crystal/Light", svg(100, 100, body))


def mine_burst():
    body = [circle(60, 60, 40, light(P["VelmoBlue"], 0.5), 0, opacity=0.35)]
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        x1, y1 = 60 + 18 * math.cos(a), 60 + 18 * math.sin(a)
        x2, y2 = 60 + 52 * math.cos(a), 60 + 52 * math.sin(a)
        body.append(line(x1, y1, x2, y2, P["LampGlow"], 6))
    for x, y, r in ((34, 40, 9), (84, 46, 7), (46, 86, 8), (80, 84, 6)):
        body.append(poly([(x, y - r), (x + r * 0.7, y), (x, y + r), (x - r * 0.7, y)], ROCK, 2))
    body.append(poly(star(60, 60, 20, 8, 4), "#ffffff"))
    write("Figures", "Runner/Effect/Mine", svg(120, 120, body))


def present():
    box, ribbon = "#e8734a", P["Star"]
    body = [rect(14, 42, 72, 50, box, W, r=6), rect(10, 30, 80, 18, light(box, 0.2), W, r=5),
            rect(44, 30, 12, 62, ribbon, 2), path("M50 30 Q30 6 22 20 Q20 30 50 30 Z", ribbon, W),
            path("M50 30 Q70 6 78 20 Q80 30 50 30 Z", ribbon, W), circle(50, 29, 6, mid(ribbon, 0.85), 2),
            path("M20 52 L20 80", "none", 0, stroke=light(box, 0.45), stroke_width=4, stroke_linecap="round")]
    write("Items", "Runner/Present", svg(100, 100, body))


def treasure(tier):
    wood, metal = "#a8683f", TIER[tier]
    body = []
    if tier == 3:
        body.append(circle(50, 54, 46, light(metal, 0.5), 0, opacity=0.35))
    body += [path("M12 44 Q12 20 50 20 Q88 20 88 44 Z", mid(wood, 0.9), W), rect(12, 44, 76, 42, wood, W, r=4),
             rect(12, 40, 76, 8, metal, 2, r=2), rect(42, 20, 16, 66, metal, 2), rect(43, 46, 14, 16, light(metal, 0.3), 2, r=3),
             circle(50, 56, 3, dark(metal), 0)]
    for i in range(tier):
        body.append(poly(star(26 + i * 24 if tier > 1 else 50, 74, 6, 2.5), P["Star"], 1.2))
    write("Items", "Runner/Treasure/%d" % tier, svg(100, 100, body))


def main():
    for colour in range(1, 6):
        for rarity in range(1, 4):
            crystal(colour, rarity)
    crystal_light()
    mine_burst()
    present()
    for tier in range(1, 4):
        treasure(tier)


if __name__ == "__main__":
    main()
