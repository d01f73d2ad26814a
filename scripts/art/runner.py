"""Writes the runner mode's icons: swords by prototype id (src/Game/Art/Items/Runner/Sword), shields
1 to 90 by block and place (Items/Runner/Shield), the five element badges and the rarity star
(Ui/Runner), and the tablet, the ore stones and the resource pouch (Items/Runner).

A sword's blade colour is its element, its guard and gem its rarity; a shield's material is its
block (wood, stone, crystal), its shape its place in the block, its rim and emblem its rarity.
"""
import csv
import os
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, star, svg, write, f
from gear import W, blade, guard, shield_outline, emblem

HERE = os.path.dirname(__file__)
TABLES = os.path.join(HERE, "..", "..", "src", "Game", "Data", "Tables")

ELEMENT = {1: "#c9955a", 2: "#7fc2ff", 3: "#9bd35a", 4: "#ffe46a", 5: "#8a5ab0"}
GRIP = {1: "#7a4e2d", 2: "#3a6f9a", 3: "#5a7a3a", 4: "#8a6a2a", 5: "#3a2a4a"}
# blade shape by branch and prototype number
BLADES = {1: ("straight", "knife"), 2: ("leaf", "sabre"), 3: ("broad", "pick"),
          11: ("vein", "leaf"), 12: ("crystal", "sabre"), 13: ("broad", "wavy"),
          21: ("crystal", "star"), 22: ("wavy", "bolt"), 23: ("broad", "crystal")}
# the ranking stages' special weapons (ids 401 to 404)
SPECIAL = {401: "sabre", 402: "wavy", 403: "bolt", 404: "star"}
GUARDS = {1: ("bar", None), 2: ("round", "#e8eef5"), 3: ("crown", "#ff4a7a")}
GUARD_COLOR = {1: "#a8683f", 2: "#9aa7b5", 3: "#f2c94c"}


def rows(name):
    with open(os.path.join(TABLES, name), encoding="utf-8") as fh:
        return list(csv.DictReader(fh))


def sword(row):
    sid, rar, typ = int(row["id"]), int(row["reality"]), int(row["type"])
    branch, n = sid // 100, sid % 100
    shape = SPECIAL[sid] if sid in SPECIAL else BLADES[(n // 10) * 10 + branch if n >= 10 else branch][(n - 1) % 2]
    c = ELEMENT[(typ - 1) % 5 + 1]
    g, gem = GUARDS[rar]
    gc = GUARD_COLOR[rar]
    body = []
    if rar == 3:
        body.append(ellipse(30, 46, 26, 46, light(c, 0.5), 0, opacity=0.35))
    body += blade(shape, c)
    grip = GRIP[(typ - 1) % 5 + 1]
    body += [rect(26, 92, 8, 18, grip, W, r=3), line(26.5, 98, 33.5, 98, dark(grip), 1.5), line(26.5, 104, 33.5, 104, dark(grip), 1.5)]
    body += guard(g, gc, gem or (c if rar >= 2 else None))
    body.append(circle(30, 113, 4.5, gc, W))
    write("Items", "Runner/Sword/%d" % sid, svg(60, 120, body))


MATERIAL = {0: ("#b07a4a", "#7a4e2d"), 1: ("#9aa3ad", "#5f6b78"), 2: ("#7fd4ff", "#3a8fd0")}
SHAPES = ["buckler", "round", "kite", "heater", "pot", "basket", "tower", "spiky", "tablet", "drop"]
RIM = {1: None, 2: "#c9d3dc", 3: "#f2c94c"}
EMBLEM = {(0, 1): "boss", (0, 2): "leaf", (0, 3): "star", (1, 1): "boss", (1, 2): "mountain", (1, 3): "crownstar",
          (2, 1): "boss", (2, 2): "crystal", (2, 3): "star"}


def shield(row):
    sid, rar = int(row["id"]), int(row["reality"])
    block, place = (sid - 1) // 30, (sid - 1) % 30
    shape = SHAPES[place % 10]
    face, base_rim = MATERIAL[block]
    rim = RIM[rar] or base_rim
    body = []
    if rar == 3:
        body.append(circle(50, 50, 49, light(rim, 0.4), 0, opacity=0.35))
    if shape in ("buckler", "round", "pot", "basket", "spiky"):
        r_out = 34 if shape == "buckler" else 44
        if shape == "spiky":
            body.append(poly(star(50, 50, 48, 38, 12), rim, W))
        body.append(circle(50, 50, r_out, rim, W))
        body.append(circle(50, 50, r_out - 8, face, W * 0.8))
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
    kind = EMBLEM[(block, rar)]
    ec = {1: light(face, 0.5), 2: "#ffffff", 3: P["Star"]}[rar]
    body += emblem(kind, ec)
    # the place within the rarity band, as small studs along the bottom edge
    for i in range(place % 10 // 3):
        body.append(circle(38 + i * 12, 88, 2.6, light(rim, 0.3), 1.2))
    write("Items", "Runner/Shield/%d" % sid, svg(100, 100, body))


def element(n):
    c = ELEMENT[n]
    body = [circle(50, 50, 44, c, W)]
    ink = dark(c, 0.5)
    if n == 1:  # land: a mountain
        body += [poly([(18, 72), (40, 32), (52, 50), (62, 38), (82, 72)], ink, 0), poly([(40, 32), (46, 44), (34, 44)], "#ffffff")]
    elif n == 2:  # water: a drop
        body += [path("M50 18 Q70 46 64 62 A15 15 0 0 1 36 62 Q30 46 50 18 Z", ink, 0), circle(44, 58, 4, "#ffffff")]
    elif n == 3:  # grass: a leaf
        body += [path("M26 74 Q26 30 74 24 Q72 70 26 74 Z", ink, 0), stroke("M30 70 L62 36", c, 3)]
    elif n == 4:  # light: a sun
        body += [circle(50, 50, 14, ink, 0)]
        body += [line(50, 50, 50 + 30 * dx, 50 + 30 * dy, ink, 5) for dx, dy in ((1, 0), (-1, 0), (0, 1), (0, -1), (0.7, 0.7), (-0.7, 0.7), (0.7, -0.7), (-0.7, -0.7))]
        body += [circle(50, 50, 10, light(c, 0.5), 0)]
    else:  # shadow: a crescent moon
        body += [path("M58 20 A30 30 0 1 0 80 62 A24 24 0 1 1 58 20 Z", ink, 0)]
    write("Ui", "Runner/Element/%d" % n, svg(100, 100, body))


def star_icon():
    # drawn white so the rarity colour tints it
    write("Ui", "Runner/Star", svg(100, 100, [poly(star(50, 52, 46, 20), "#ffffff", W), poly(star(50, 52, 30, 13), "#f4f4f4", 0)]))


def tablet():
    c = "#a3a396"
    body = [path("M18 30 Q50 2 82 30 L82 92 L18 92 Z", c, W), path("M28 36 Q50 16 72 36 L72 84 L28 84 Z", light(c, 0.25), 0),
            stroke("M38 44 L50 36 L62 44 M36 58 L64 58 M42 72 L50 80 L58 72", dark(c), 4), circle(50, 26, 5, P["VelmoBlue"], 1.5)]
    write("Items", "Runner/Tablet", svg(100, 100, body))


def stone(n):
    c = ["#e8463a", "#4f93d9", "#5cc97a", "#f2c94c", "#9a63d1"][n - 1]
    body = [poly([(22, 40), (44, 14), (76, 22), (88, 56), (64, 88), (26, 80), (12, 58)], "#8a8478", W),
            poly([(36, 44), (52, 26), (68, 40), (62, 66), (40, 68)], c, 2.5),
            poly([(52, 26), (68, 40), (52, 46)], light(c, 0.45)), poly(star(44, 40, 5, 2, 4), "#ffffff")]
    write("Items", "Runner/Stone/%d" % n, svg(100, 100, body))


def resource():
    c = "#c9955a"
    body = [path("M26 40 Q18 88 50 90 Q82 88 74 40 Z", c, W), path("M34 40 Q36 26 50 26 Q64 26 66 40 Z", mid(c, 0.85), W * 0.8),
            rect(32, 36, 36, 8, "#7a4e2d", 2, r=4), circle(50, 64, 9, P["VelmoBlue"], 2)]
    write("Items", "Runner/Resource", svg(100, 100, body))


def main():
    for row in rows("RunnerSwords.csv"):
        sword(row)
    for row in rows("RunnerShields.csv"):
        shield(row)
    for n in range(1, 6):
        element(n)
        stone(n)
    star_icon()
    tablet()
    resource()


if __name__ == "__main__":
    main()
