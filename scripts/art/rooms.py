"""Writes what stands on the floor of a room (src/Game/Art/Rooms/Dungeon/Point), so that a room
shows what it holds rather than its route icon: the shopkeeper at a stall, the treasure chest and
its rare red twin, and the beeping host of the fortune room."""
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, star, svg, write, f
from figures import mame

W = 6  # outline: 3 % of the 200 px figures


def shop():
    """A Mame keeper waving behind a plank counter under a striped awning, goods on the counter."""
    o = [ellipse(100, 196, 92, 6, P["MineNight"], 0, opacity=0.55)]
    o += [rect(14, 46, 16, 150, P["Wood"], 4, r=4), rect(170, 46, 16, 150, P["Wood"], 4, r=4)]
    mame(o, 48, 58, 1.04, color="#f2c46a", arms="wave")
    # the apron shows above the counter
    o.append(path("M76 150 L78 128 Q100 120 122 128 L124 150 Z", P["Cream"], 3.5))
    # the awning: red and cream stripes with a scalloped hem
    stripes = [P["Roof"], P["Cream"]]
    for i in range(6):
        x0 = 8 + i * 30.7
        o.append(path("M%s 18 L%s 18 L%s 52 Q%s 64 %s 52 Z" % (f(x0), f(x0 + 30.7), f(x0 + 30.7), f(x0 + 15.35), f(x0)),
                      stripes[i % 2], 0))
    o.append(path("M8 18 L192 18 L192 52 " + " ".join("Q%s 64 %s 52" % (f(192 - 15.35 - i * 30.7), f(192 - 30.7 - i * 30.7)) for i in range(6)) + " Z",
                  "none", 0, stroke=dark(P["Roof"]), stroke_width=4, stroke_linejoin="round"))
    o.append(rect(4, 10, 192, 12, dark(P["Roof"], 0.8), 4, r=5))
    # the counter and its goods
    o.append(rect(6, 146, 188, 50, P["Plank"], 4, r=6))
    o.append(rect(6, 146, 188, 12, light(P["Plank"], 0.3), 4, r=6))
    o += [line(60, 160, 60, 192, dark(P["Plank"]), 3), line(140, 160, 140, 192, dark(P["Plank"]), 3)]
    # a mushroom, a berry bunch and a bottle
    o += [rect(30, 132, 10, 14, P["MameCream"], 3, r=3), path("M20 136 Q35 116 50 136 Z", P["Danger"], 3),
          circle(30, 128, 3, "#ffffff"), circle(42, 131, 2.5, "#ffffff")]
    o += [circle(150, 138, 7, "#c43d6b", 3), circle(162, 138, 7, "#c43d6b", 3), circle(156, 128, 7, "#c43d6b", 3),
          path("M156 121 Q162 112 170 114 Q164 120 156 121 Z", P["Leaf"], 2)]
    o += [rect(174, 124, 14, 22, P["VelmoBlue"], 3, r=5), rect(177, 116, 8, 9, P["Wood"], 2, r=2)]
    write("Rooms", "Dungeon/Point/Shop", svg(200, 200, o))


def chest(name, body, band, sparkle):
    """A closed chest, face-on and a little from above: wooden body, domed lid, metal bands and a lock."""
    w = 5
    o = [ellipse(80, 124, 74, 6, P["MineNight"], 0, opacity=0.55)]
    if sparkle:
        o.append(circle(80, 70, 66, P["Star"], 0, opacity=0.18))
    o.append(rect(12, 56, 136, 66, body, w, r=8))
    o.append(path("M12 60 L12 44 Q12 14 80 14 Q148 14 148 44 L148 60 Z", mid(body, 0.9), w))
    o.append(path("M24 40 Q28 24 64 20", "none", 0, stroke=light(body, 0.45), stroke_width=5, stroke_linecap="round", opacity=0.7))
    o += [line(20, 92, 140, 92, dark(body), 3)]
    for x in (34, 126):
        o.append(rect(x - 8, 15, 16, 107, band, w * 0.7, r=3))
    o.append(rect(10, 54, 140, 12, band, w * 0.7, r=4))
    o.append(rect(64, 52, 32, 36, band, w * 0.7, r=6))
    o += [circle(80, 66, 5, P["Ink"]), poly([(77, 68), (83, 68), (84, 80), (76, 80)], P["Ink"])]
    o.append(circle(72, 60, 2.6, "#ffffff", opacity=0.8))
    if sparkle:
        o += [poly(star(x, y, r, r * 0.32, 4), "#ffffff") for x, y, r in ((20, 20, 10), (144, 30, 8), (150, 86, 6))]
    write("Rooms", name, svg(160, 130, o))


def happening():
    """The fortune room's host: a small round machine on a wheel, a screen for a face with clear
    eyes, an antenna bulb and the room's question mark on its chest; a gift in each hand."""
    body = P["Steel"]
    o = [ellipse(80, 196, 60, 6, P["MineNight"], 0, opacity=0.55)]
    o.append(stroke("M80 40 L80 16", dark(body), 5))
    o += [circle(80, 14, 11, P["Star"], 0, opacity=0.35), circle(80, 14, 7, P["Star"], 4)]
    # arms holding the two gifts of fate
    o += [stroke("M30 112 Q14 118 14 132", dark(body), 7), stroke("M130 112 Q146 118 146 132", dark(body), 7)]
    o.append(circle(80, 186, 12, mid(body, 0.7), 4))
    o.append(path("M34 60 Q34 38 80 38 Q126 38 126 60 L130 150 Q130 176 80 176 Q30 176 30 150 Z", body, W))
    o.append(path("M42 56 Q46 46 66 44", "none", 0, stroke="#ffffff", stroke_width=5, stroke_linecap="round", opacity=0.7))
    # the screen face with clear eyes and a smile
    o.append(rect(46, 54, 68, 46, P["UiDark"], 4, r=12))
    o += [ellipse(66, 76, 6, 8, P["VelmoBlue"]), circle(68, 72, 2.4, "#ffffff"),
          ellipse(94, 76, 6, 8, P["VelmoBlue"]), circle(96, 72, 2.4, "#ffffff")]
    o.append(stroke("M72 90 Q80 95 88 90", P["VelmoBlue"], 3))
    o += [ellipse(56, 92, 5, 3, P["Blush"], 0, opacity=0.7), ellipse(104, 92, 5, 3, P["Blush"], 0, opacity=0.7)]
    # the question mark badge on its chest
    purple = "#8a5ad0"
    o.append(circle(80, 136, 22, purple, 4))
    o.append(stroke("M72 130 Q72 120 80 120 Q88 120 88 128 Q88 134 80 137 L80 142", "#ffffff", 5))
    o.append(circle(80, 151, 3.2, "#ffffff"))
    # the gifts: a red box and a blue box, each with a ribbon
    for x, c in ((14, P["Danger"]), (146, P["Rarity3"])):
        o.append(rect(x - 13, 128, 26, 24, c, 4, r=4))
        o += [rect(x - 3, 128, 6, 24, P["Star"], 0), rect(x - 13, 137, 26, 6, P["Star"], 0)]
        o.append(path("M%s 128 Q%s 118 %s 124 Q%s 118 %s 128 Z" % (f(x), f(x - 10), f(x - 8), f(x + 8), f(x + 10)), P["Star"], 2.5))
    write("Rooms", "Dungeon/Point/Happening", svg(160, 200, o))


def main():
    shop()
    chest("Dungeon/Point/Treasure", P["Wood"], P["LampGold"], sparkle=False)
    chest("Dungeon/Point/RareTreasure", P["Roof"], P["Rarity5"], sparkle=True)
    happening()


if __name__ == "__main__":
    main()
