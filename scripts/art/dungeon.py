"""Writes the dungeon run's scenery (src/Game/Art/Backgrounds/Dungeon): the mine at its three depths,
its lamps, the rocks and crystals passing in front, the story walls and crystals, and the seven
challenge dungeons, each its own place in the mine's family of cool dark colours.

Canvases match the rectangles the dungeon scene draws them into (50 px a world unit for the
backgrounds): backgrounds 500 x 600 with the fighters' ground line at y 475, front walls 180 x 240
with the ground at y 210, front crystals 120 x 120, story crystals 100 x 100, story walls 150 x 300,
lamps 80 x 240, the floating dust 320 x 120.
"""
import math
import random
from svgkit import (P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, group, star, svg, write, f,
                    rounded_poly)

BW, BH = 500, 600
GROUND = 475
# The duel backdrop's floor shows below these pictures; their bottom edge steps down to it.
BACK_FLOOR = "#2f2d40"


def bands(w, y0, y1, colours):
    n = len(colours)
    h = (y1 - y0) / n
    return [rect(0, y0 + h * i, w, h + 1, c) for i, c in enumerate(colours)]


def jag(rng, x0, x1, base, lo, hi, steps, close_to):
    """A jagged ridge from x0 to x1 between heights lo and hi, closed down (or up) to close_to."""
    pts_ = [(x0, close_to), (x0, base)]
    for i in range(1, steps):
        pts_.append((x0 + (x1 - x0) * i / steps, rng.uniform(lo, hi)))
    pts_ += [(x1, base), (x1, close_to)]
    return pts_


def ridge(rng, y, amp, fill, w, top=False, steps=7, width=BW, round_r=18):
    """A rounded rocky layer across the picture, from y (give or take amp) down to the ground (or up to the top)."""
    close = -10 if top else GROUND + 2
    p = jag(rng, -10, width + 10, y, y - amp, y + amp, steps, close)
    return path(rounded_poly(p, round_r), fill, w)


def crystal(px, by, h, ww, c, w=2.5, tilt=0.0, shine=True):
    """One crystal prism standing at (px, by), h tall and 2 ww wide, tilted by tilt degrees."""
    body = [(-ww, 0), (-ww * 0.8, -h * 0.72), (0, -h), (ww * 0.8, -h * 0.72), (ww, 0)]
    o = [poly(body, c, w)]
    if shine:
        o.append(poly([(0, -h), (ww * 0.8, -h * 0.72), (ww * 0.3, 0)], light(c, 0.5)))
    return group(o, "translate(%s %s) rotate(%s)" % (f(px), f(by), f(tilt)))


def cluster(x, y, s, c, w=2.5, glow=0.22, spread=((-14, 26, 9, -18), (0, 42, 11, 0), (14, 30, 9, 16))):
    o = []
    if glow:
        o.append(circle(x, y - 16 * s, 34 * s, c, 0, opacity=glow))
    for dx, hh, ww, tilt in spread:
        o.append(crystal(x + dx * s, y, hh * s, ww * s, c, w, tilt))
    return o


def vein(d, c, width, glow=True):
    o = []
    if glow:
        o.append(stroke(d, c, width * 4, opacity=0.16))
        o.append(stroke(d, c, width * 2, opacity=0.3))
    o += [stroke(d, dark(c), width + 2), stroke(d, c, width), stroke(d, light(c, 0.6), max(1, width * 0.35))]
    return o


def timber_frame(x0, x1, top, colour="#6b4a30", w=4, broken=False):
    o = [rect(x0 - 11, top, 22, GROUND - top, colour, w, r=3)]
    if not broken:
        o.append(rect(x1 - 11, top, 22, GROUND - top, colour, w, r=3))
        o.append(rect(x0 - 22, top - 12, x1 - x0 + 44, 22, colour, w, r=4))
    else:
        o.append(rect(x1 - 11, top + 70, 22, GROUND - top - 70, colour, w, r=3))
        o.append(group([rect(0, -11, x1 - x0 + 20, 22, colour, w, r=4)], "translate(%s %s) rotate(9)" % (f(x0 - 14), f(top))))
    return o


def lamp_glow(x, y, c=P["LampGold"], big=46):
    return [circle(x, y, big, c, 0, opacity=0.16), circle(x, y, big * 0.5, c, 0, opacity=0.25), circle(x, y, 8, c, 3)]


def floor(top_c, body_c, stones, rng):
    """The floor under the ground strip, stepping down to the duel backdrop's floor at the bottom edge."""
    o = [rect(0, GROUND, BW, BH - GROUND, body_c), rect(0, GROUND, BW, 16, top_c)]
    o += [rect(0, 560, BW, 21, mid(body_c, 0.92)), rect(0, 580, BW, 20, BACK_FLOOR)]
    for _ in range(7):
        x = rng.uniform(20, 480)
        y = rng.uniform(500, 555)
        o.append(ellipse(x, y, rng.uniform(12, 22), rng.uniform(5, 8), stones))
    return o


def stalactites(rng, c, n, y0=0, length=(30, 80), x0=0, x1=BW, w=3):
    o = []
    for i in range(n):
        x = x0 + (x1 - x0) * (i + rng.uniform(0.2, 0.8)) / n
        ln = rng.uniform(*length)
        ww = rng.uniform(10, 20)
        o.append(path(rounded_poly([(x - ww, y0 - 4), (x + ww, y0 - 4), (x + 2, y0 + ln), (x - 2, y0 + ln)], 3), c, w))
    return o


def stalagmites(rng, c, n, base, length=(30, 70), x0=0, x1=BW, w=3):
    o = []
    for i in range(n):
        x = x0 + (x1 - x0) * (i + rng.uniform(0.2, 0.8)) / n
        ln = rng.uniform(*length)
        ww = rng.uniform(12, 22)
        o.append(path(rounded_poly([(x - ww, base + 4), (x - 2, base - ln), (x + 2, base - ln), (x + ww, base + 4)], 3), c, w))
    return o


# ---------------------------------------------------------------- the main mine, by depth

def mine_background(stage):
    rng = random.Random(11 + stage)
    night = [P["MineNight"], "#24223a", "#2a2842", "#2f2d4a", "#34324f"]
    if stage == 1:
        night = ["#1a1826", "#1f1d30", "#242238", "#29273f", "#2d2b45"]
    if stage == 2:
        night = ["#14131f", "#171829", "#1a1d33", "#1d223b", "#202642"]
    o = bands(BW, 0, GROUND, night)
    far = ["#2c2a3e", "#252338", "#1e2236"][stage]
    near = ["#38364c", "#302e44", "#27293f"][stage]
    o.append(ridge(rng, 90, 40, mid(night[0], 0.8), 0, top=True, steps=8))
    o.append(ridge(rng, 250, 50, far, 4, steps=6))
    # a far tunnel mouth between the fighters; crystals kept off the two spots where the story crystals grow
    # (about 85, 275 and 410, 250)
    o += [path("M215 %d L215 300 Q250 250 285 300 L285 %d Z" % (GROUND - 90, GROUND - 90), "#141320", 4)]
    o.append(ridge(rng, 385, 22, near, 4, steps=8))
    if stage == 0:
        o += timber_frame(40, 460, 150)
        o.append(stroke("M50 172 Q250 226 450 172", "#2a2330", 3))
        for x, y in ((120, 190), (250, 203), (380, 190)):
            o += lamp_glow(x, y)
        o += cluster(345, 300, 0.7, "#5a9ac0") + cluster(170, 310, 0.6, "#5a9ac0")
        # rails running into the tunnel
        o += [stroke("M232 %d L200 %d" % (GROUND - 90, GROUND), "#4a4458", 5), stroke("M268 %d L300 %d" % (GROUND - 90, GROUND), "#4a4458", 5)]
        o += [line(205 + i * 1.5, GROUND - 12 - i * 20, 295 - i * 1.5, GROUND - 12 - i * 20, "#5a4030", 4) for i in range(4)]
    elif stage == 1:
        o += timber_frame(40, 460, 170, colour="#5a3f2c", broken=True)
        o += stalactites(rng, "#1f1d2b", 9, length=(25, 70))
        o += lamp_glow(250, 200, "#f0a850", 36)
        o += cluster(350, 300, 0.9, "#5aa8d8", glow=0.28) + cluster(160, 310, 0.8, "#5aa8d8", glow=0.28)
        o += cluster(180, 140, 0.5, "#7a6aa8") + cluster(330, 120, 0.45, "#5aa8d8")
        o += vein("M20 200 Q60 230 50 280 T90 350", P["VelmoDeep"], 3)
    else:
        o += stalactites(rng, "#141320", 11, length=(30, 90))
        o += vein("M0 150 Q60 170 90 230 T150 300 T120 380", P["VelmoBlue"], 5)
        o += vein("M500 110 Q440 160 430 220 T380 300 T400 380", P["VelmoBlue"], 5)
        o += vein("M160 40 Q220 80 260 60 T360 90", P["VelmoBlue"], 3.5)
        o += [circle(x, y, r, P["VelmoBlue"], 0, opacity=0.07) for x, y, r in ((90, 260, 100), (420, 240, 100), (250, 90, 80))]
        o += cluster(470, 320, 1.2, P["VelmoBlue"], glow=0.3) + cluster(165, 330, 1.0, P["VelmoBlue"], glow=0.3)
        o += cluster(250, 130, 0.8, "#9ae0ff", glow=0.3) + cluster(150, 230, 0.5, P["VelmoBlue"]) + cluster(360, 200, 0.55, P["VelmoBlue"])
    top = ["#55566e", "#4a4b62", "#3f4a62"][stage]
    body = ["#3b3a4f", "#333246", "#2c3044"][stage]
    o += floor(top, body, mid(body, 0.8), rng)
    if stage == 2:
        o += vein("M40 530 L120 520 L170 540", P["VelmoBlue"], 2.5) + vein("M330 545 L400 528 L470 540", P["VelmoBlue"], 2.5)
    write("Backgrounds", "Dungeon/Background/%d" % stage, svg(BW, BH, o))


def particles():
    rng = random.Random(5)
    o = []
    for i in range(26):
        x, y = rng.uniform(8, 312), rng.uniform(8, 112)
        c = P["LampGlow"] if i % 3 else P["VelmoBlue"]
        r = rng.uniform(2.5, 6)
        o.append(circle(x, y, r * 2.2, c, 0, opacity=0.15))
        o.append(circle(x, y, r, c, 0, opacity=0.7))
    for x, y in ((60, 30), (170, 80), (260, 40)):
        o.append(poly(star(x, y, 7, 2, 4), "#ffffff", 0, opacity=0.8))
    write("Backgrounds", "Dungeon/Background/Particles", svg(320, 120, o))


def lamp(stage):
    """A lantern hanging on a chain; its flame turns from gold to the cold blue of the stone with depth."""
    W_, H = 80, 240
    flame = [P["LampGold"], "#f0a050", P["VelmoBlue"]][stage]
    glow = [P["LampGlow"], "#f7c080", "#bfeaff"][stage]
    metal = ["#4a4050", "#5a4a44", "#3a4660"][stage]
    o = [rect(-4, 8, 58, 10, metal, 3, r=3), path("M0 18 Q30 18 42 44", "none", 0, stroke=metal, stroke_width=4)]
    o += [ellipse(40, 24 + i * 15, 4, 6.5, "none", 0, stroke=metal, stroke_width=3) for i in range(7)]
    o += [circle(40, 182, 38, glow, 0, opacity=0.22), circle(40, 182, 26, glow, 0, opacity=0.3)]
    o.append(poly([(22, 142), (40, 128), (58, 142)], metal, 3))
    o.append(rect(22, 142, 36, 72, glow, 3, r=8))
    if stage == 2:
        o.append(crystal(40, 204, 46, 10, flame, 2.5))
    else:
        o.append(path("M40 160 Q52 180 46 196 Q40 204 34 196 Q28 180 40 160 Z", flame, 2.5))
        o.append(path("M40 176 Q45 186 42 194 Q38 196 37 190 Q36 184 40 176 Z", "#ffffff", 0, opacity=0.8))
    if stage == 1:
        o += [line(30, 148, 30, 208, metal, 3), line(50, 148, 50, 208, metal, 3), circle(26, 160, 3, "#8a5a3a", 0)]
    else:
        o += [line(40, 144, 40, 158, metal, 3), line(40, 204, 40, 212, metal, 3)]
    o.append(rect(18, 210, 44, 10, metal, 3, r=4))
    o.append(circle(40, 228, 6, metal, 2.5))
    write("Backgrounds", "Dungeon/Lamp/%d" % stage, svg(W_, H, o))


# ---------------------------------------------------------------- the rocks and crystals passing in front

FW, FH, FG = 180, 240, 210


def rock_wall(rng, side, fill, w=6, notch=True):
    """A rock pillar reaching the top; its open edge (right for a left wall) is rough and rounded."""
    if side == "left":
        edge = [(rng.uniform(120, 165), FH * i / 6) for i in range(7)]
        p = [(-20, -20)] + [(edge[0][0], -20)] + edge + [(edge[-1][0], FH + 20), (-20, FH + 20)]
    elif side == "both":
        right = [(rng.uniform(148, 172), FH * i / 6) for i in range(7)]
        left = [(rng.uniform(8, 32), FH * (6 - i) / 6) for i in range(7)]
        p = [(left[-1][0], -20), (right[0][0], -20)] + right + [(right[-1][0], FH + 20), (left[0][0], FH + 20)] + left
    else:
        edge = [(rng.uniform(15, 60), FH * i / 6) for i in range(7)]
        p = [(FW + 20, -20), (edge[0][0], -20)] + edge + [(edge[-1][0], FH + 20), (FW + 20, FH + 20)]
    o = [path(rounded_poly(p, 22), fill, w)]
    # cracks and a lighter face so the rock reads as lumps, not a board
    for i in range(3):
        y = 40 + i * 60 + rng.uniform(-10, 10)
        x = {"left": 60, "right": 110, "both": 90}[side] + rng.uniform(-20, 20)
        o.append(stroke("M%s %s l%s %s l%s %s" % (f(x), f(y), f(rng.uniform(-18, 18)), f(18), f(rng.uniform(-14, 14)), f(16)), dark(fill), 4))
        o.append(ellipse(x + (-16 if side == "right" else 16), y + 30, 22, 12, light(fill, 0.18)))
    if notch:
        o.append(rect(-20, FG, FW + 40, FH - FG + 20, mid(fill, 0.85)))
    return o


def front_wall(n):
    rng = random.Random(40 + n)
    side = "left" if n % 2 == 1 else "right"
    o = rock_wall(rng, side, [P["MineRock"], "#5a586e", "#4e4a62", "#544c66"][n - 1])
    x = 150 if side == "left" else 30
    if n == 1:
        o += [rect(x - 12, 0, 24, FH, "#6b4a30", 5, r=3), rect(x - 24, 56, 48, 16, "#6b4a30", 4, r=3)]
    elif n == 2:
        o += cluster(x + 10, FG, 1.0, "#5a9ac0", glow=0.2)
    elif n == 3:
        o += vein("M%s 0 Q%s 90 %s 140 T%s %s" % (f(x), f(x - 40), f(x), f(x + 10), f(FG)), "#9a7ad8", 3)
    else:
        o += cluster(x - 5, FG, 0.9, "#9a7ad8", glow=0.2)
    write("Backgrounds", "Dungeon/Front/Wall%d" % n, svg(FW, FH, o))


def front_crystal(name, c, kind):
    """Scenery in front of the floor: a lump of rock with a few dull crystals grown into it and no
    glow, so that it reads as part of the mine and never as something to pick up."""
    rock = ["#3f3e54", "#45435a"][kind]
    o = [ellipse(60, 114, 58, 8, P["MineNight"], 0, opacity=0.6)]
    o.append(path(rounded_poly([(2, 118), (6, 86), (28, 66), (58, 72), (90, 58), (118, 84), (118, 118)], 14), rock, 3))
    spread = ((-22, 26, 8, -24), (-6, 38, 10, -6), (14, 30, 9, 14)) if kind == 0 else ((-16, 34, 10, -14), (8, 26, 8, 10), (26, 18, 7, 28))
    o += cluster(62, 92, 1.1, mid(c, 0.65), w=3, glow=0, spread=spread)
    # the rock's front lip covers the crystals' feet: they grow out of it
    o.append(path(rounded_poly([(2, 120), (4, 100), (34, 90), (70, 96), (100, 88), (118, 98), (118, 120)], 10), mid(rock, 0.86), 0))
    o += [stroke("M%s %s l%s %s l%s %s" % (f(x), f(y), f(dx), f(8), f(-dx / 2), f(7)), dark(rock), 2.5) for x, y, dx in ((20, 100, 6), (58, 104, -5), (96, 100, 5))]
    o.append(ellipse(22, 86, 10, 4, light(rock, 0.14), 0))
    write("Backgrounds", name, svg(120, 120, o))


def story_crystal(which, picture):
    """A crystal grown out of a lump of wall rock; the second picture of each is the same stone glowing brighter."""
    c = [P["VelmoBlue"], "#b6a2f0"][which - 1]
    rock = ["#4a4b62", "#4e4862"][which - 1]
    o = [path(rounded_poly([(8, 96), (4, 60), (26, 40), (60, 44), (92, 62), (96, 96)], 14), rock, 3)]
    if picture == 2:
        o += [circle(50, 50, 46, c, 0, opacity=0.18), circle(50, 52, 30, c, 0, opacity=0.22)]
    spread = ((-18, 36, 9, -22), (0, 58, 11, 0), (18, 40, 9, 20)) if which == 1 else ((-14, 46, 12, -12), (12, 38, 12, 16))
    o += cluster(50, 84, 1.0, c if picture == 1 else light(c, 0.25), w=3, glow=0, spread=spread)
    if picture == 2:
        o += [poly(star(x, y, 7, 2.2, 4), "#ffffff") for x, y in ((24, 22), (78, 30))]
    write("Backgrounds", "Dungeon/Story/Crystal%d/%d" % (which, picture), svg(100, 100, o))


def story_wall(n):
    """The side wall that stays beside the road, deeper each time: timbered, bare, veined, glowing."""
    rng = random.Random(70 + n)
    W_, H = 150, 300
    fill = ["#4a4960", "#423f58", "#3a3a54", "#33364f"][n]
    o = [rect(0, 0, W_, H, fill, 5, r=12)]
    for i in range(5):
        y = 30 + i * 55 + rng.uniform(-8, 8)
        o.append(ellipse(rng.uniform(40, 110), y, rng.uniform(26, 38), rng.uniform(12, 18), light(fill, 0.12), 0))
        o.append(stroke("M%s %s l12 16 l-8 14" % (f(rng.uniform(20, 130)), f(y + 14)), dark(fill), 3.5))
    if n == 0:
        o += [rect(18, 0, 22, H, "#6b4a30", 4, r=3), rect(110, 0, 22, H, "#6b4a30", 4, r=3), rect(6, 40, 138, 20, "#6b4a30", 4, r=3)]
        o += lamp_glow(75, 90)
    elif n >= 2:
        c = P["VelmoDeep"] if n == 2 else P["VelmoBlue"]
        o += vein("M20 0 Q60 60 40 120 T90 210 T60 300", c, 3 if n == 2 else 5, glow=n == 3)
        if n == 3:
            o += vein("M140 40 Q110 90 125 150", c, 3)
            o += cluster(100, 260, 0.9, c, glow=0.3) + cluster(40, 150, 0.6, c, glow=0.3)
    write("Backgrounds", "Dungeon/Story/Wall/%d" % n, svg(W_, H, o))


# ---------------------------------------------------------------- the seven challenge dungeons

def challenge_1():
    """The lone shadow road: one pale road running off into a crimson dusk between shadow pillars."""
    rng = random.Random(101)
    o = bands(BW, 0, GROUND, ["#140f1a", "#1a1322", "#22172a", "#2c1a30", "#3a1e34"])
    o += [circle(250, 330, 150, "#b0455a", 0, opacity=0.12), circle(250, 330, 80, "#d86a6a", 0, opacity=0.14)]
    o.append(ridge(rng, 345, 14, "#201624", 3, steps=10))
    o.append(path("M238 345 L262 345 L330 %d L170 %d Z" % (GROUND, GROUND), "#4a3a52", 3))
    o.append(stroke("M250 352 L250 %d" % GROUND, "#6a5a72", 3, stroke_dasharray="10 12"))
    for x, h, wdt in ((30, 420, 50), (110, 300, 34), (190, 230, 20), (310, 230, 20), (390, 300, 34), (470, 420, 50)):
        o.append(path(rounded_poly([(x - wdt, GROUND + 2), (x - wdt * 0.6, GROUND - h), (x + wdt * 0.6, GROUND - h - 20), (x + wdt, GROUND + 2)], 10),
                      "#120c16", 3))
    # a lone signpost far down the road, no writing on it
    o += [rect(283, 320, 5, 40, "#120c16"), poly([(270, 322), (300, 322), (306, 328), (300, 334), (270, 334)], "#120c16")]
    o += [poly(star(x, y, 4, 1.4, 4), "#e8b0b8", 0, opacity=0.7) for x, y in ((60, 60), (150, 30), (330, 50), (440, 90), (400, 24))]
    o += floor("#3a3046", "#2a2232", "#231c2a", rng)
    return o


def challenge_2():
    """The hidden hole under the house: dug earth, roots, the floorboards above with light in the gaps."""
    rng = random.Random(102)
    o = bands(BW, 0, GROUND, ["#4a3426", "#43301f", "#3a2a1e", "#33251c", "#2d211a"])
    o.append(rect(0, 0, BW, 46, P["Plank"], 4))
    o += [line(x, 4, x, 42, mid(P["Plank"], 0.8), 3) for x in range(60, 500, 70)]
    o += [rect(x, 44, 8, 12, P["LampGlow"], 0, opacity=0.8) for x in (88, 228, 368)]
    o += [poly([(x - 4, 56), (x + 12, 56), (x + 40, 300), (x - 30, 300)], P["LampGlow"], 0, opacity=0.08) for x in (88, 228, 368)]
    o.append(ridge(rng, 80, 20, "#2d211a", 0, top=True, steps=9))
    for i in range(7):
        x = 30 + i * 70 + rng.uniform(-10, 10)
        d = "M%s 60 q%s 40 0 80 q%s 30 %s 60" % (f(x), f(rng.uniform(-20, 20)), f(rng.uniform(-15, 15)), f(rng.uniform(-10, 10)))
        o.append(stroke(d, "#6b4a30", 5))
    o.append(ridge(rng, 330, 30, "#553c2a", 4, steps=7))
    # soil layers, a ladder and stored jars
    o += [stroke("M0 %d Q250 %d 500 %d" % (y, y - 14, y), "#4a3324", 4) for y in (380, 420)]
    o += [rect(20, 120, 8, 355, P["Wood"], 3), rect(62, 120, 8, 355, P["Wood"], 3)]
    o += [rect(24, 140 + i * 40, 42, 7, P["Plank"], 2.5, r=2) for i in range(8)]
    o += [rect(430, 420, 34, 44, "#c4513e", 3, r=10), rect(470, 436, 26, 32, "#d9a04a", 3, r=8), rect(436, 410, 22, 12, "#8a5a36", 2.5, r=3)]
    o += lamp_glow(250, 160, P["LampGold"], 40)
    o += floor("#6b4a36", "#4a3426", "#3a281c", rng)
    return o


def challenge_3():
    """The shadow cave: layer on layer of dark teeth, and eyes watching from the far dark."""
    rng = random.Random(103)
    o = bands(BW, 0, GROUND, ["#08081a", "#0c0c22", "#10102a", "#141432", "#18183a"])
    o += stalactites(rng, "#1c1c40", 8, length=(60, 140))
    o += stalagmites(rng, "#1c1c40", 7, GROUND - 60, length=(60, 140))
    o.append(ridge(rng, GROUND - 60, 14, "#1c1c40", 3, steps=6))
    o += stalactites(rng, "#0a0a1c", 10, length=(30, 80))
    o += stalagmites(rng, "#24244a", 9, GROUND, length=(20, 60))
    o += [circle(x, y, 40, "#6a5ac0", 0, opacity=0.08) for x, y in ((120, 220), (380, 180), (250, 320))]
    for x, y in ((90, 170), (410, 130), (300, 250)):
        o += [ellipse(x - 8, y, 4, 2.5, "#d8d0ff", 0, opacity=0.8), ellipse(x + 8, y, 4, 2.5, "#d8d0ff", 0, opacity=0.8)]
    o += floor("#2a2a50", "#1c1c3a", "#161630", rng)
    return o


def challenge_4():
    """The old battlefield: rust haze, mounds stuck with old swords and spears, a torn banner."""
    rng = random.Random(104)
    o = bands(BW, 0, GROUND, ["#2a1410", "#331a14", "#3d2018", "#47261c", "#522c20"])
    o += [circle(250, 260, 170, "#e8734a", 0, opacity=0.08)]
    o.append(ridge(rng, 60, 26, "#1f0f0c", 0, top=True, steps=8))
    o.append(ridge(rng, 360, 30, "#5a3224", 4, steps=6))
    for x, y, a in ((70, 360, -12), (130, 345, 8), (380, 350, -6), (440, 362, 14), (200, 372, -20), (320, 370, 18)):
        o.append(group([rect(-3, -60, 6, 60, "#8a8a90", 2.5), rect(-11, -14, 22, 6, "#6b4a30", 2.5, r=2), circle(0, -66, 3, "#6b4a30")],
                       "translate(%s %s) rotate(%s)" % (f(x), f(y), f(a))))
    o += [rect(98, 140, 6, 230, P["Wood"], 3), path("M104 146 L176 156 L160 186 L180 216 L104 208 Z", "#8a3a30", 3)]
    o.append(circle(140, 180, 10, "#c9a04a", 2))
    o += [ellipse(400, 290, 30, 30, "#6a5a50", 3), ellipse(400, 290, 16, 16, "#8a7060", 0)]
    o.append(ridge(rng, 410, 20, "#6a3a28", 4, steps=8))
    o += floor("#7a4a34", "#5a3426", "#4a2a1e", rng)
    return o


def clock_ring(x, y, r, c, opacity=0.5):
    o = [circle(x, y, r, "none", 0, stroke=c, stroke_width=3, opacity=opacity)]
    for i in range(12):
        a = math.radians(i * 30)
        o.append(line(x + r * 0.82 * math.cos(a), y + r * 0.82 * math.sin(a), x + r * math.cos(a), y + r * math.sin(a), c, 3, opacity=opacity))
    o += [line(x, y, x, y - r * 0.6, c, 3, opacity=opacity), line(x, y, x + r * 0.4, y + r * 0.1, c, 3, opacity=opacity)]
    return o


def hourglass(x, y, s, c, glass="#bfeaff"):
    o = [rect(x - 16 * s, y - 40 * s, 32 * s, 6 * s, c, 2.5, r=2), rect(x - 16 * s, y + 34 * s, 32 * s, 6 * s, c, 2.5, r=2)]
    o.append(path("M%s %s L%s %s L%s %s L%s %s L%s %s L%s %s Z" % (
        f(x - 12 * s), f(y - 34 * s), f(x + 12 * s), f(y - 34 * s), f(x + 2 * s), f(y), f(x + 12 * s), f(y + 34 * s), f(x - 12 * s), f(y + 34 * s),
        f(x - 2 * s), f(y)), glass, 2.5))
    o.append(poly([(x - 8 * s, y + 32 * s), (x, y + 18 * s), (x + 8 * s, y + 32 * s)], P["LampGold"]))
    o.append(poly([(x - 6 * s, y - 26 * s), (x + 6 * s, y - 26 * s), (x, y - 8 * s)], P["LampGold"]))
    return o


def challenge_5():
    """The rift of time: a crack of light down the middle, clock rings and floating rocks stopped in the air."""
    rng = random.Random(105)
    o = bands(BW, 0, GROUND, ["#141a2e", "#181f36", "#1c243e", "#222a48", "#283050"])
    o += clock_ring(110, 150, 60, "#7a8ad8", 0.35) + clock_ring(400, 110, 44, "#7a8ad8", 0.35) + clock_ring(360, 300, 30, "#9aa6e8", 0.3)
    rift = "M250 20 L236 90 L262 150 L240 220 L258 290 L246 350"
    o += [stroke(rift, "#bfeaff", 30, opacity=0.12), stroke(rift, "#bfeaff", 14, opacity=0.25), stroke(rift, "#ffffff", 4)]
    o.append(ridge(rng, 370, 20, "#2e3656", 4, steps=7))
    for x, y, s in ((80, 260, 1.0), (430, 220, 0.8), (170, 70, 0.6), (330, 190, 0.5)):
        o.append(path(rounded_poly([(x - 30 * s, y), (x - 20 * s, y - 18 * s), (x + 24 * s, y - 16 * s), (x + 34 * s, y + 4 * s), (x, y + 30 * s)], 6),
                      "#3a4266", 3))
        o.append(ellipse(x, y + 46 * s, 20 * s, 4 * s, "#0e1222", 0, opacity=0.5))
    o += hourglass(475, 410, 0.7, "#6b5a8a")
    o += [poly(star(x, y, 5, 1.6, 4), "#dfe6ff") for x, y in ((200, 120), (300, 60), (60, 380), (420, 330))]
    o += floor("#3a4468", "#2a3250", "#222842", rng)
    return o


def boulder(x, y, r, c, w=3):
    return [path(rounded_poly([(x - r, y), (x - r * 0.8, y - r * 1.1), (x + r * 0.2, y - r * 1.5), (x + r, y - r * 0.8), (x + r * 0.9, y)], r * 0.5), c, w),
            ellipse(x - r * 0.2, y - r * 0.9, r * 0.4, r * 0.22, light(c, 0.2))]


def moss(x, y, wdt, c="#4f7a3a"):
    return [path("M%s %s q%s -%s %s 0 q%s -%s %s 0 q%s -%s %s 0 Z" % (f(x), f(y), f(wdt / 6), f(wdt / 5), f(wdt / 3), f(wdt / 6), f(wdt / 4), f(wdt / 3),
                                                                     f(wdt / 6), f(wdt / 5), f(wdt / 3)), c, 2.5)]


def mushroom(x, y, s, c="#9ae07a"):
    return [circle(x, y - 10 * s, 16 * s, c, 0, opacity=0.2), rect(x - 3 * s, y - 10 * s, 6 * s, 10 * s, P["MameCream"], 2),
            path("M%s %s Q%s %s %s %s Z" % (f(x - 11 * s), f(y - 9 * s), f(x), f(y - 26 * s), f(x + 11 * s), f(y - 9 * s)), c, 2.5)]


def challenge_6():
    """The forest of tumbled rocks: stacks of boulders standing like trunks, moss and glowing caps."""
    rng = random.Random(106)
    o = bands(BW, 0, GROUND, ["#0e1a10", "#122014", "#162818", "#1a301c", "#1e3820"])
    o.append(ridge(rng, 70, 30, "#0a140c", 0, top=True, steps=9))
    for x in (20, 120, 250, 380, 480):
        y = GROUND - 60
        for k in range(7):
            r = 30 - k * 2.5
            o += boulder(x + rng.uniform(-6, 6), y, r, "#1a261c", 2.5)
            y -= r * 1.3
    o.append(ridge(rng, GROUND - 60, 12, "#1c2c1e", 3, steps=6))
    for i in range(9):
        x = 20 + i * 58 + rng.uniform(-10, 10)
        o.append(stroke("M%s 40 q%s 40 0 %s" % (f(x), f(rng.uniform(-14, 14)), f(rng.uniform(60, 120))), "#3a5a30", 4))
    for x, s, c in ((50, 1.0, "#2a3a2c"), (190, 0.6, "#26342a"), (330, 0.65, "#26342a"), (455, 1.05, "#2a3a2c")):
        y = GROUND
        for k in range(6):
            r = (44 - k * 5) * s
            o += boulder(x + rng.uniform(-10, 10) * s, y, r, c)
            o += moss(x - r * 0.6, y - r * 1.2, r * 1.2)
            y -= r * 1.3
    o.append(ridge(rng, 400, 20, "#2e4a30", 4, steps=8))
    o += mushroom(150, 420, 1.2) + mushroom(170, 424, 0.8, "#7ad8c0") + mushroom(380, 416, 1.0) + mushroom(90, 300, 0.7)
    o += [circle(x, y, 2.5, "#c8f0a0", 0, opacity=0.8) for x, y in ((120, 200), (260, 160), (380, 240), (300, 330), (200, 280))]
    o += floor("#3a5a3a", "#2a3e2a", "#223222", rng)
    return o


def challenge_7():
    """The vein of wits: amethyst veins running as a maze, faceted stones set like pieces on a board."""
    rng = random.Random(107)
    o = bands(BW, 0, GROUND, ["#16121f", "#1b1626", "#201a2d", "#251e34", "#2a223b"])
    c = "#9a63d1"
    maze = ["M0 120 L80 120 L80 60 L170 60 L170 140 L120 140",
            "M500 90 L420 90 L420 170 L340 170 L340 60 L290 60",
            "M0 260 L60 260 L60 330 L140 330",
            "M500 280 L440 280 L440 220 L380 220 L380 320"]
    for d in maze:
        o += vein(d, c, 3)
    o += [circle(x, y, 6, light(c, 0.5), 2) for x, y in ((120, 140), (290, 60), (140, 330), (380, 320))]
    o.append(ridge(rng, 380, 16, "#2e2640", 4, steps=8))
    # a board of tiles at the far back, half dissolved into the dark
    for i in range(8):
        for j in range(2):
            if (i + j) % 2 == 0:
                o.append(poly([(130 + i * 30 - j * 8, 392 + j * 14), (160 + i * 30 - j * 8, 392 + j * 14), (156 + i * 30 - j * 8, 406 + j * 14),
                               (126 + i * 30 - j * 8, 406 + j * 14)], "#3a3050", 0, opacity=0.8))
    o += cluster(60, 440, 1.0, c, glow=0.25) + cluster(450, 430, 1.1, c, glow=0.25) + cluster(250, 200, 0.6, "#c49aef", glow=0.25)
    o += floor("#40365a", "#2e2642", "#262038", rng)
    return o


CHALLENGE = {
    # dungeon: (background, wall colour, wall accent, crystal colour)
    1: (challenge_1, "#2a1e30", "#b0455a", "#b0455a"),
    2: (challenge_2, "#5a3f2c", "#6b4a30", "#d9a04a"),
    3: (challenge_3, "#1e1e44", "#6a5ac0", "#6a5ac0"),
    4: (challenge_4, "#5a3426", "#8a8a90", "#c4603d"),
    5: (challenge_5, "#343c60", "#9aa6e8", "#9ae0ff"),
    6: (challenge_6, "#2e3e30", "#4f7a3a", "#9ae07a"),
    7: (challenge_7, "#342a48", "#9a63d1", "#9a63d1"),
}


def challenge_wall(d, fill, accent):
    rng = random.Random(200 + d)
    # A challenge wall stands on both sides of the road, so both edges are rough and carry the details.
    o = rock_wall(rng, "both", fill)
    if d == 1:
        o += [ellipse(x - 7, 90, 5, 3, "#e8b0b8", 0, opacity=0.8) for x in (52, 152)]
        o += [ellipse(x + 7, 90, 5, 3, "#e8b0b8", 0, opacity=0.8) for x in (52, 152)]
    elif d == 2:
        o += [stroke("M150 0 q14 50 0 90 q-10 30 6 60", accent, 6), stroke("M40 0 q-10 40 8 70 q10 30 -4 50", accent, 5)]
        o += [rect(20, 150, 60, 14, P["Plank"], 3, r=3), rect(120, 120, 56, 14, P["Plank"], 3, r=3)]
    elif d == 3:
        o += stalactites(rng, mid(fill, 0.8), 4, x0=10, x1=175, length=(40, 90))
    elif d == 4:
        o.append(group([rect(-4, -80, 8, 80, accent, 3), rect(-14, -16, 28, 8, "#6b4a30", 3, r=2)], "translate(155 %d) rotate(-18)" % FG))
        o.append(group([rect(-4, -70, 8, 70, accent, 3), rect(-14, -16, 28, 8, "#6b4a30", 3, r=2)], "translate(40 %d) rotate(14)" % FG))
    elif d == 5:
        o += clock_ring(48, 90, 30, accent, 0.6) + clock_ring(150, 160, 22, accent, 0.6)
    elif d == 6:
        o += moss(20, 60, 80) + moss(110, 150, 70) + mushroom(40, FG, 1.0) + mushroom(155, FG, 0.8)
    else:
        o += vein("M20 40 L60 40 L60 120 L30 120 L30 %d" % FG, accent, 3) + vein("M160 60 L130 60 L130 150 L160 150", accent, 3)
    write("Backgrounds", "Dungeon/Challenge/%d/Wall" % d, svg(FW, FH, o))


def challenge_crystals(d, c, accent):
    shade = [ellipse(60, 112, 52, 10, "#14121c", 0, opacity=0.5)]
    a = shade + cluster(60, 114, 1.7, c, w=3, glow=0.22)
    b = list(shade)
    if d == 2:
        b += [rect(20, 60, 44, 54, "#c4513e", 3, r=14), rect(28, 50, 28, 14, "#8a5a36", 3, r=4), rect(66, 74, 36, 40, "#d9a04a", 3, r=10)]
    elif d == 4:
        b += [group([path("M-34 -30 L34 -30 L30 10 Q0 40 -30 10 Z", "#7a6a60", 3), line(0, -24, 0, 24, "#5a4a44", 4),
                     path("M8 -30 L18 0 L4 30", "none", 0, stroke="#2a1a14", stroke_width=3)], "translate(60 76) rotate(-10)")]
    elif d == 5:
        b += hourglass(60, 68, 1.2, "#6b5a8a")
    elif d == 6:
        b += boulder(52, 114, 40, "#3a4a3a") + moss(20, 70, 60) + mushroom(96, 114, 1.1)
    else:
        b += cluster(60, 114, 1.45, c if d != 1 else "#7a3a52", w=3, glow=0.22,
                     spread=((-20, 24, 10, -22), (-6, 44, 12, -6), (10, 32, 10, 14), (22, 18, 8, 24)))
    write("Backgrounds", "Dungeon/Challenge/%d/Crystal1" % d, svg(120, 120, a))
    write("Backgrounds", "Dungeon/Challenge/%d/Crystal2" % d, svg(120, 120, b))


def test_object():
    o = [rect(6, 6, 108, 108, "#e8463a", 6, r=16), rect(34, 34, 52, 52, "#ffffff", 0, r=8), circle(60, 60, 14, "#e8463a")]
    write("Backgrounds", "Dungeon/TestObject", svg(120, 120, o))


def main():
    for s in range(3):
        mine_background(s)
        lamp(s)
    particles()
    for n in range(1, 5):
        front_wall(n)
    front_crystal("Dungeon/Front/Crystal1", "#5a9ac0", 0)
    front_crystal("Dungeon/Front/Crystal2", P["VelmoBlue"], 1)
    front_crystal("Dungeon/Front/Crystal3", "#9a7ad8", 0)
    front_crystal("Dungeon/Front/Crystal4", "#b6a2f0", 1)
    for which in (1, 2):
        for picture in (1, 2):
            story_crystal(which, picture)
    for n in range(4):
        story_wall(n)
    for d, (draw, fill, accent, c) in CHALLENGE.items():
        write("Backgrounds", "Dungeon/Challenge/%d/Background" % d, svg(BW, BH, draw()))
        challenge_wall(d, fill, accent)
        challenge_crystals(d, c, accent)
    test_object()


if __name__ == "__main__":
    main()
