"""Writes the scene pictures: backgrounds (src/Game/Art/Backgrounds) and the intro house's
talkable things (src/Game/Art/Rooms). The mine is cool and dark with warm lamp light; the town
and the house are warm and bright."""
import math
import random
from svgkit import (P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, limb, group, star, svg, write, f)
import figures

rng = random.Random(7)


def house(x, base, w, h, wall, roof, lit=None, door=True):
    """A town house facade standing on base, roof above."""
    o = [rect(x, base - h, w, h, wall, 3), poly([(x - 8, base - h + 2), (x + w / 2, base - h - w * 0.45), (x + w + 8, base - h + 2)], roof, 3)]
    wy = base - h * 0.72
    win = lit or "#6a7a9a"
    o.append(rect(x + w * 0.18, wy, w * 0.26, h * 0.26, win, 2.5, r=3))
    if door:
        o.append(rect(x + w * 0.58, base - h * 0.5, w * 0.24, h * 0.5, mid(P["Wood"], 0.9), 2.5, r=4))
    return o


def lamp_post(x, base, h, glow):
    o = [rect(x - 3, base - h, 6, h, "#4a4050", 2)]
    if glow:
        o.append(circle(x, base - h - 8, 22, glow, 0, opacity=0.35))
    o.append(rect(x - 9, base - h - 18, 18, 20, glow or "#3a3a48", 2.5, r=4))
    o.append(poly([(x - 12, base - h - 18), (x, base - h - 28), (x + 12, base - h - 18)], "#4a4050", 2))
    return o


def crystals(x, y, s, c):
    o = [circle(x, y - 14 * s, 30 * s, c, 0, opacity=0.22)]
    for dx, hh, ww in ((-12, 26, 9), (0, 40, 11), (13, 30, 9)):
        px = x + dx * s
        o.append(poly([(px - ww * s, y), (px - ww * 0.7 * s, y - hh * 0.7 * s), (px, y - hh * s), (px + ww * 0.7 * s, y - hh * 0.7 * s),
                       (px + ww * s, y)], c, 2.5 * s))
        o.append(poly([(px, y - hh * s), (px + ww * 0.7 * s, y - hh * 0.7 * s), (px + ww * 0.3 * s, y)], light(c, 0.5)))
    return o


def bands(w, h, colours):
    n = len(colours)
    return [rect(0, h * i / n, w, h / n + 1, c) for i, c in enumerate(colours)]


def mame_at(x, y, s, **kw):
    return figures.mame([], x, y, s, **kw)


# ---------------------------------------------------------------- intro house and lane

def intro_house():
    W_, H = 900, 400
    wall, low, floor = "#edc995", "#c98e5a", P["Wood"]
    o = [rect(0, 0, W_, H, wall)]
    o += [line(x, 24, x, 300, mid(wall, 0.93), 3) for x in range(30, 880, 60)]
    o.append(rect(0, 0, W_, 26, mid(P["Wood"], 0.8), 3))
    o += [rect(x, 0, 22, 40, mid(P["Wood"], 0.8), 3, r=3) for x in (140, 440, 740)]
    o.append(rect(0, 290, W_, 86, low, 3))
    o += [line(0, 318, W_, 318, mid(low, 0.9), 3)]
    # window with the dawn outside
    o.append(rect(392, 70, 176, 150, P["Wood"], 6, r=10))
    o += [rect(404, 82, 152, 126, "#ffd9a8"), rect(404, 150, 152, 58, "#f4a98a"), circle(480, 168, 26, "#fff2c0")]
    o += [poly([(404, 208), (440, 178), (480, 196), (520, 172), (556, 200), (556, 208)], "#a8c47a")]
    o += [line(480, 82, 480, 208, P["Wood"], 6), line(404, 145, 556, 145, P["Wood"], 6)]
    o.append(path("M392 64 Q420 120 404 220 L392 220 Z", "#e8734a", 3))
    o.append(path("M568 64 Q540 120 556 220 L568 220 Z", "#e8734a", 3))
    # shelf with jars, a framed picture of the mine, a calendar
    o.append(rect(60, 120, 180, 12, P["Wood"], 3, r=3))
    o += [rect(74, 88, 26, 32, "#9ad0e8", 3, r=6), rect(112, 80, 22, 40, "#f2c94c", 3, r=5), rect(146, 94, 34, 26, "#e8734a", 3, r=6),
          circle(208, 104, 14, "#7fb24a", 3)]
    o.append(rect(660, 80, 120, 90, P["Wood"], 5, r=6))
    o += [rect(672, 92, 96, 66, "#3b3a4f"), poly([(672, 158), (700, 120), (720, 140), (740, 110), (768, 158)], "#55566e")]
    o += crystals(720, 156, 0.5, P["VelmoBlue"])
    # the door post at the right end, the floor boards, a rug under the practice spot
    o.append(rect(856, 26, 44, 350, mid(P["Wood"], 0.85), 3))
    o.append(rect(0, 372, W_, 28, floor, 3))
    o += [line(x, 374, x + 20, 400, mid(floor, 0.85), 2) for x in range(0, 900, 90)]
    o.append(ellipse(470, 378, 190, 12, "#c4513e", 3))
    o.append(ellipse(470, 378, 150, 8, "#e8a25a", 0))
    write("Backgrounds", "Intro/House", svg(W_, H, o))


def intro_lane():
    """The lane outside the house, 22 x 11 units: tall and wide enough that the free walk's camera,
    at its right end, sees sky to the top and town to the right edge."""
    W_, H, SKY = 1100, 550, 150
    o = bands(W_, SKY + 300, ["#fff4dc", "#ffe9c7", "#ffdcb0", "#ffcf9e", "#f8bf92"])
    o.append(circle(140, SKY + 230, 50, "#fff2c0", 0, opacity=0.9))
    o += [ellipse(300, SKY + 70, 60, 16, "#ffffff", 0, opacity=0.7), ellipse(700, SKY + 50, 80, 18, "#ffffff", 0, opacity=0.7),
          ellipse(520, 60, 90, 20, "#ffffff", 0, opacity=0.6), ellipse(960, 90, 70, 16, "#ffffff", 0, opacity=0.6)]
    g = [path("M0 300 Q160 210 340 270 Q520 200 700 260 Q860 210 1000 250 Q1060 240 1100 246 L1100 380 L0 380 Z", "#a8c47a", 3)]
    # the town starts to the right
    for x, wall, roof, h in ((620, "#f6d7a8", "#c4513e", 90), (720, "#f2c49a", "#8a5a9a", 120), (840, "#f6e0b8", "#d9824b", 100),
                             (930, "#edc995", "#c4513e", 130), (1030, "#f6d7a8", "#8a5a9a", 110)):
        g += house(x, 330, 80, h, wall, roof, lit="#ffe6a3")
    g += lamp_post(560, 376, 90, P["LampGlow"])
    # fence and bushes along the lane
    g += [rect(x, 316, 10, 60, P["Plank"], 2.5, r=3) for x in range(20, 520, 50)]
    g += [rect(10, 330, 520, 8, P["Plank"], 2.5, r=3)]
    g += [circle(x, 360, r, P["Leaf"], 3) for x, r in ((90, 26), (120, 20), (330, 30), (370, 22))]
    # a signpost pointing to the town
    g += [rect(470, 300, 10, 76, P["Wood"], 2.5), poly([(440, 300), (520, 300), (536, 314), (520, 328), (440, 328)], P["Plank"], 3)]
    g += [poly([(500, 306), (514, 314), (500, 322)], "#5a3b2a")]
    g.append(rect(0, 372, W_, 28, "#c9a06a", 3))
    o.append(group(g, "translate(0 %d)" % SKY))
    write("Backgrounds", "Intro/Lane", svg(W_, H, o))


def ground_strip(name, w, h, top, body_c, stones):
    o = [rect(0, 0, w, h, body_c), rect(0, 0, w, h * 0.28, top)]
    o += [ellipse(x, h * 0.62, h * 0.24, h * 0.14, stones, 0) for x in range(int(h * 0.6), w, int(h * 2.2))]
    o.append(line(0, h * 0.28, w, h * 0.28, dark(top), max(1.5, h * 0.08)))
    write("Backgrounds", name, svg(w, h, o))


# ---------------------------------------------------------------- duel backdrops (9:16, ground line at 53 %)

GROUND = 508


def duel_sky():
    W_, H = 540, 960
    o = bands(W_, H, ["#1f1d2b", "#24223a", "#2a2842", "#2f2d4a", "#34324f", "#2a283f", "#201e30", "#19172a"])
    # far cave wall
    o.append(path("M0 120 Q80 60 160 110 Q240 40 330 100 Q420 50 540 90 L540 0 L0 0 Z", "#15131f", 0))
    o.append(path("M0 %d L0 300 Q60 260 110 320 Q150 220 210 300 Q270 250 330 330 Q390 240 450 310 Q500 260 540 300 L540 %d Z" % (GROUND, GROUND),
                  "#2c2a3e", 4))
    o.append(path("M0 %d L0 400 Q90 360 160 420 Q260 370 350 430 Q450 380 540 420 L540 %d Z" % (GROUND, GROUND), "#38364c", 4))
    # timber supports with lamps
    # timber supports at the edges, a string of lamps, far crystals kept clear of where the fighters stand
    for x in (16, 524):
        o += [rect(x - 12, 180, 24, GROUND - 180, "#6b4a30", 4, r=3)]
    o.append(rect(0, 170, 540, 24, "#6b4a30", 4, r=4))
    o.append(stroke("M40 196 Q270 250 500 196", "#2a2330", 3))
    for x, y in ((120, 214), (270, 228), (420, 214)):
        o += [circle(x, y, 46, "#ffb84a", 0, opacity=0.18), circle(x, y, 24, "#ffc857", 0, opacity=0.25), circle(x, y, 9, P["LampGold"], 3)]
    o += crystals(270, 470, 0.9, "#5a9ac0") + crystals(330, 380, 0.6, "#7a6aa8") + crystals(90, 330, 0.7, "#5a9ac0")
    o.append(rect(0, GROUND, W_, H - GROUND, "#2f2d40"))
    o += [ellipse(x, y, r * 1.6, r, "#3b3a4f", 0) for x, y, r in ((80, 600, 14), (300, 680, 18), (460, 780, 16), (180, 860, 20), (400, 580, 10))]
    write("Backgrounds", "Duel/Sky", svg(W_, H, o))


def training_background():
    W_, H = 540, 960
    o = bands(W_, GROUND, ["#ffe3b8", "#ffdcae", "#ffd5a4", "#fcce9c"])
    o += [ellipse(120, 120, 70, 20, "#ffffff", 0, opacity=0.8), ellipse(400, 200, 90, 24, "#ffffff", 0, opacity=0.8),
          circle(430, 110, 40, "#fff2c0")]
    o.append(path("M0 360 Q140 300 280 350 Q420 300 540 340 L540 %d L0 %d Z" % (GROUND, GROUND), "#b8cf86", 3))
    for x, wall, roof, h in ((20, "#f6d7a8", "#c4513e", 80), (120, "#f2c49a", "#8a5a9a", 100), (360, "#f6e0b8", "#d9824b", 90),
                             (450, "#edc995", "#c4513e", 110)):
        o += house(x, 420, 70, h, wall, roof)
    # far practice targets on the green, small and soft so the fighters stay in front
    for x in (245, 305):
        o += [rect(x - 3, 380, 6, 40, P["Wood"], 2), circle(x, 376, 15, "#e2c46a", 2.5), circle(x, 376, 9, "#e8734a", 0), circle(x, 376, 4, "#fff6e3", 0)]
    o.append(path("M0 %d L0 430 Q270 400 540 430 L540 %d Z" % (GROUND, GROUND), "#9cc46a", 3))
    o += [rect(x, 420, 10, 80, P["Plank"], 2.5, r=3) for x in range(10, 540, 58)]
    o += [rect(0, 440, 540, 9, P["Plank"], 2.5, r=3)]
    o += [rect(0, GROUND, W_, H - GROUND, "#a8c47a"), rect(0, GROUND, W_, 40, "#c9a06a", 3)]
    o += [ellipse(x, y, 16, 6, "#8fb465", 0) for x, y in ((80, 620), (300, 700), (460, 820), (160, 880), (420, 600))]
    write("Backgrounds", "Training/Background", svg(W_, H, o))


def title_background():
    W_, H = 540, 960
    o = bands(W_, 560, ["#3a3366", "#4e3f78", "#7a5088", "#b8668a", "#e8867a", "#f4a98a", "#fcc89a"])
    o += [poly(star(x, y, r, r * 0.4, 4), "#fff2c0") for x, y, r in ((60, 60, 6), (200, 40, 4), (330, 90, 5), (480, 50, 7), (420, 170, 4), (110, 180, 4))]
    o.append(path("M0 560 Q120 480 270 500 Q420 470 540 520 L540 600 L0 600 Z", "#7a5a6a", 3))
    for x, wall, roof, h in ((40, "#f6d7a8", "#c4513e", 70), (130, "#f2c49a", "#8a5a9a", 96), (230, "#f6e0b8", "#d9824b", 120),
                             (330, "#edc995", "#c4513e", 84), (430, "#f6d7a8", "#8a5a9a", 100)):
        o += house(x, 560, 64, h, wall, roof, lit="#ffe6a3")
    o += lamp_post(110, 560, 60, P["LampGlow"]) + lamp_post(400, 560, 60, P["LampGlow"])
    # the mine below the town
    o.append(rect(0, 560, W_, 400, "#2f2d40"))
    o.append(path("M0 560 L540 560 L540 590 Q270 610 0 590 Z", "#55566e", 3))
    o.append(path("M230 560 L230 640 Q270 600 310 640 L310 560 Z", "#15131f", 3))
    o += [rect(226, 556, 88, 12, "#6b4a30", 3)]
    o.append(stroke("M270 640 L250 720 L300 790 L260 880", "#4a4860", 26))
    o.append(stroke("M270 640 L250 720 L300 790 L260 880", "#1a1826", 18))
    o += crystals(120, 760, 1.3, P["VelmoBlue"]) + crystals(420, 700, 1.0, "#9a63d1") + crystals(360, 900, 1.5, P["VelmoBlue"])
    o += [ellipse(x, y, 30, 10, "#3b3a4f", 0) for x, y in ((80, 880), (460, 820), (200, 640))]
    write("Backgrounds", "Title/Background", svg(W_, H, o))


# ---------------------------------------------------------------- the opening picture book (820 x 640, drawn 410 x 320)

BW, BH = 410, 320


def page(items, paper="#fbefd5"):
    return svg(BW, BH, [rect(0, 0, BW, BH, paper)] + items + [rect(5, 5, BW - 10, BH - 10, "none", 0, r=16, stroke="#d8b88a", stroke_width=6)])


def book1():
    o = bands(BW, 150, ["#cfe8f4", "#dcefe8", "#e8f2dc"])
    o += [circle(340, 50, 24, "#fff2c0"), ellipse(110, 50, 40, 12, "#ffffff")]
    for x, wall, roof, h in ((70, "#f6d7a8", "#c4513e", 50), (140, "#f2c49a", "#8a5a9a", 64), (220, "#f6e0b8", "#d9824b", 56),
                             (290, "#edc995", "#c4513e", 46)):
        o += house(x, 150, 48, h, wall, roof)
    o.append(rect(0, 150, BW, 170, "#8a6a4a", 3))
    o += [path("M0 150 Q205 130 410 150 L410 166 Q205 150 0 166 Z", "#7fb24a", 3)]
    # tunnels and ladders down to a glow
    o += [stroke("M200 150 L200 220 L120 220 L120 290 M200 220 L310 220 L310 280", "#5a4030", 26),
          stroke("M200 150 L200 220 L120 220 L120 290 M200 220 L310 220 L310 280", "#3b2c22", 18)]
    o += [line(196, 160 + i * 14, 204, 160 + i * 14, "#c98e5a", 3) for i in range(4)]
    o += crystals(120, 298, 0.6, P["VelmoBlue"]) + crystals(310, 288, 0.5, P["VelmoBlue"])
    write("Backgrounds", "Opening/Book1", page(o))


def book2():
    o = [rect(0, 0, BW, BH, "#3b3a4f"), path("M0 0 L410 0 L410 60 Q300 90 200 50 Q100 90 0 60 Z", "#2a2838"),
         path("M0 320 L0 250 Q120 230 220 260 Q320 230 410 250 L410 320 Z", "#55566e", 3)]
    o += [circle(280, 170, 90, P["VelmoBlue"], 0, opacity=0.25)]
    o += crystals(290, 250, 2.2, P["VelmoBlue"])
    miner, _, _ = figures.player("Swing2")
    o.append(group(miner, "translate(70 80) scale(0.85)"))
    o.append(group([rect(-3, -40, 6, 60, P["Wood"], 2), path("M-26 -40 Q0 -60 26 -40 Q0 -48 -26 -40 Z", "#c9d3dc", 2.5)], "translate(148 150) rotate(20)"))
    o += [poly(star(x, y, 7, 2.5, 4), "#ffffff") for x, y in ((230, 120), (340, 110), (310, 200))]
    write("Backgrounds", "Opening/Book2", page(o))


def night_town(lit):
    o = bands(BW, 230, ["#2a2850", "#343060", "#403a6e"] if lit else ["#141320", "#1a1928", "#201e30"])
    o += [poly(star(x, y, 4, 1.6, 4), "#fff2c0" if lit else "#5a5870") for x, y in ((40, 40), (120, 24), (250, 50), (370, 30), (320, 90))]
    o.append(circle(340, 70, 22, "#fff2c0" if lit else "#3a3850", 0))
    if not lit:
        o.append(ellipse(330, 70, 60, 18, "#2a2838", 0))
    for x, wall, roof, h in ((20, "#c8b49a", "#8a4a40", 60), (110, "#c8a88a", "#6a4a7a", 80), (230, "#d0bca0", "#a0604a", 70), (320, "#c8b08a", "#8a4a40", 56)):
        if not lit:
            wall, roof = mid(wall, 0.45), mid(roof, 0.45)
        o += house(x, 230, 64, h, wall, roof, lit=P["VelmoBlue"] if lit else "#2a2838")
    o.append(rect(0, 230, BW, 90, "#4a4a5e" if lit else "#262534", 3))
    return o


def book3():
    o = night_town(True)
    o += lamp_post(200, 300, 70, P["VelmoBlue"])
    for x, c in ((80, P["MameGreen"]), (130, "#e8c86a"), (270, "#f2a0b0"), (330, P["MameGreen"])):
        o += [group(mame_at(x - 25, 240, 0.5, color=c, eyes="happy", mouth_kind="open", arms="up"))]
    write("Backgrounds", "Opening/Book3", page(o))


def book4():
    o = night_town(False)
    o += lamp_post(200, 300, 70, None)
    for x, c in ((90, P["MameGreen"]), (290, "#e8c86a")):
        o += [group(mame_at(x - 25, 240, 0.5, color=mid(c, 0.7), eyes="wide", mouth_kind="open"))]
    write("Backgrounds", "Opening/Book4", page(o, paper="#e8dcc4"))


def book5():
    o = night_town(False)
    # an empty crystal stand, footprints, and a hooded shape carrying a bulging sack away
    o += [rect(170, 262, 60, 30, "#5a5870", 3, r=4), poly([(180, 262), (200, 248), (220, 262)], "#3a3850", 2)]
    o += [ellipse(250 + i * 22, 300 - (i % 2) * 8, 6, 3, "#15131f", 0) for i in range(6)]
    hood = [path("M0 90 Q-4 30 20 8 Q44 30 40 90 Z", "#15131f", 3), ellipse(30, 20, 30, 26, "#2a2838", 3),
            circle(12, 34, 3, "#ff4a5a"), circle(22, 34, 3, "#ff4a5a")]
    o.append(group(hood, "translate(300 206)"))
    o += [path("M336 236 Q370 226 376 256 Q380 286 350 290 Q326 288 330 262 Z", "#3a3446", 3), circle(352, 262, 14, P["VelmoBlue"], 0, opacity=0.35),
          poly([(350, 250), (356, 260), (350, 270), (344, 260)], P["VelmoBlue"], 2)]
    write("Backgrounds", "Opening/Book5", page(o, paper="#e8dcc4"))


def town_above_mine():
    W_, H = 540, 200
    o = bands(W_, 100, ["#ffe3b8", "#ffd5a4"])
    o += [circle(470, 40, 22, "#fff2c0")]
    for x, wall, roof, h in ((40, "#f6d7a8", "#c4513e", 40), (110, "#f2c49a", "#8a5a9a", 54), (190, "#f6e0b8", "#d9824b", 46),
                             (300, "#edc995", "#c4513e", 60), (380, "#f6d7a8", "#8a5a9a", 44), (450, "#f2c49a", "#d9824b", 50)):
        o += house(x, 100, 46, h, wall, roof, lit="#ffe6a3")
    o.append(rect(0, 100, W_, 100, "#3b3a4f", 3))
    o.append(path("M0 100 L540 100 L540 110 Q270 118 0 110 Z", "#7fb24a", 3))
    o += [stroke("M260 100 L260 150 L150 150 L150 190 M260 150 L400 150 L400 185", "#1f1d2b", 18)]
    o += crystals(150, 192, 0.5, P["VelmoBlue"]) + crystals(400, 188, 0.45, "#9a63d1") + crystals(60, 170, 0.4, P["VelmoBlue"])
    write("Backgrounds", "Opening/TownAboveMine", svg(W_, H, o))


# ---------------------------------------------------------------- the house's talkable things (Rooms)

def props():
    # 120 x 160 canvases (the talkers' 1.2 x 1.6 sprites); things stand on the bottom edge
    bed = [rect(8, 70, 10, 86, P["Wood"], 3, r=3), rect(102, 96, 10, 60, P["Wood"], 3, r=3),
           rect(8, 108, 104, 30, P["Plank"], 3, r=6), path("M20 104 Q60 84 112 100 L112 126 L20 126 Z", "#7aa0d8", 3),
           ellipse(32, 100, 18, 10, "#ffffff", 3)]
    bed += [line(50, 100 + i, 100, 104 + i, mid("#7aa0d8", 0.85), 2.5) for i in (6, 14)]
    write("Rooms", "Intro/Bed", svg(120, 160, bed))
    pick = [rect(34, 140, 52, 16, P["Wood"], 3, r=4), group([rect(-4, -56, 8, 112, P["Wood"], 3, r=3),
                                                             path("M-44 -50 Q0 -84 44 -50 Q0 -64 -44 -50 Z", "#9aa7b5", 3),
                                                             rect(-6, -62, 12, 14, "#6b7380", 2.5, r=2)], "translate(60 88) rotate(-12)")]
    pick += [rect(30, 150, 60, 8, mid(P["Wood"], 0.8), 2.5, r=3)]
    write("Rooms", "Intro/Pickaxe", svg(120, 160, pick))
    lamp = [rect(22, 110, 76, 10, P["Wood"], 3, r=3), rect(30, 118, 8, 40, P["Wood"], 3), rect(82, 118, 8, 40, P["Wood"], 3),
            circle(60, 70, 40, P["VelmoBlue"], 0, opacity=0.3), rect(42, 52, 36, 56, "#cfeaff", 3, r=10),
            poly([(60, 62), (68, 78), (60, 98), (52, 78)], P["VelmoBlue"], 2.5), rect(38, 44, 44, 10, "#4a4050", 2.5, r=3),
            stroke("M48 44 Q60 28 72 44", "#4a4050", 3.5), rect(38, 104, 44, 8, "#4a4050", 2.5, r=3)]
    write("Rooms", "Intro/Lamp", svg(120, 160, lamp))
    letter = [rect(3, 3, 54, 34, P["Paper"], 2.5, r=3), stroke("M4 5 L30 22 L56 5", mid(P["Paper"], 0.8), 2), circle(30, 22, 5, "#c4513e", 1.5)]
    write("Rooms", "Intro/Letter", svg(60, 40, letter))
    door = [rect(2, 2, 76, 156, mid(P["Wood"], 0.8), 4, r=6), rect(10, 10, 60, 146, P["Plank"], 3, r=4)]
    door += [line(x, 14, x, 152, mid(P["Plank"], 0.85), 2.5) for x in (25, 40, 55)]
    door += [rect(24, 26, 32, 26, "#fff2c0", 3, r=12), line(40, 26, 40, 52, P["Wood"], 3), circle(60, 90, 5, "#f2c94c", 2)]
    write("Rooms", "Intro/Door", svg(80, 160, door))


def main():
    intro_house()
    intro_lane()
    ground_strip("Intro/Floor", 960, 40, "#9cc46a", "#c9a06a", "#b08a58")
    ground_strip("Duel/Ground", 800, 20, "#a8927a", "#8a7560", "#77634f")
    duel_sky()
    training_background()
    title_background()
    book1()
    book2()
    book3()
    book4()
    book5()
    town_above_mine()
    props()


if __name__ == "__main__":
    main()
