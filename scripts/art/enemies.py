"""Writes the violent Mame of the mine (src/Game/Art/Enemies): every kind of the enemy table in its
idle, wind-up, attack, stagger and defeat poses, on a 1:1 canvas, facing left towards the player.
Each kind is a bean creature with its own silhouette and colour; the bosses fill their canvas.
"""
import math
from svgkit import (P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, limb, group, star, svg, write,
                    f, eye, brow)
from figures import bean_path

W = 6  # outline: 3 % of the 200 px canvas
POSES = ["Idle", "WindUp", "Attack", "Stagger", "Defeat"]
ACT = {"Idle": "idle", "WindUp": "wind", "Attack": "attack", "Stagger": "stagger", "Defeat": "defeat"}


def face(x, y, gap, r, act, eyec=None, glow=None):
    """Angry eyes looking left, brows and a mouth under them."""
    o = []
    x2 = x + gap
    if act == "defeat":
        o += [eye(x, y, r * 0.9, "x"), eye(x2, y, r * 0.8, "x")]
    elif act == "stagger":
        o += [eye(x, y, r, "dizzy"), eye(x2, y, r * 0.9, "dizzy")]
    else:
        kind = {"idle": "open", "wind": "narrow", "attack": "wide"}[act]
        if glow:
            o += [circle(x, y, r * 1.6, glow, 0, opacity=0.35), circle(x2, y, r * 1.4, glow, 0, opacity=0.35)]
        ink = eyec
        o += [eye(x, y, r, kind, look=-1, color=ink), eye(x2, y, r * 0.9, kind, look=-1, color=ink)]
        o += [brow(x, y - r * 1.9, r, 0.9), brow(x2, y - r * 1.8, r * 0.9, -0.9)]
    mx, my = x + gap * 0.45, y + r * 2.6
    ink = P["Ink"]
    if act == "attack":
        o.append(path("M%s %s Q%s %s %s %s Z" % (f(mx - r * 1.8), f(my - 2), f(mx), f(my + r * 2.6), f(mx + r * 1.8), f(my - 2)), "#8a2a3a", 0,
                      stroke=ink, stroke_width=2.5))
        o.append(poly([(mx - r * 1.2, my - 1), (mx - r * 0.8, my + r * 0.8), (mx - r * 0.4, my - 1)], "#ffffff"))
        o.append(poly([(mx + r * 0.4, my - 1), (mx + r * 0.8, my + r * 0.8), (mx + r * 1.2, my - 1)], "#ffffff"))
    elif act == "wind":
        o.append(rect(mx - r * 1.3, my - r * 0.4, r * 2.6, r * 1.1, "#ffffff", 0, r=2, stroke=ink, stroke_width=2.5))
        o.append(line(mx, my - r * 0.4, mx, my + r * 0.7, ink, 1.8))
    elif act == "stagger":
        o.append(stroke("M%s %s Q%s %s %s %s Q%s %s %s %s" % (f(mx - r * 1.4), f(my), f(mx - r * 0.7), f(my - r * 0.8), f(mx), f(my),
                                                               f(mx + r * 0.7), f(my + r * 0.8), f(mx + r * 1.4), f(my)), ink, 2.5))
    elif act == "defeat":
        o.append(ellipse(mx, my + r * 0.3, r * 0.9, r * 1.1, "#8a2a3a", 0, stroke=ink, stroke_width=2.5))
    else:
        o.append(stroke("M%s %s Q%s %s %s %s" % (f(mx - r * 1.3), f(my + r * 0.5), f(mx), f(my - r * 0.6), f(mx + r * 1.3), f(my + r * 0.5)), ink, 2.8))
        o.append(poly([(mx - r * 0.7, my + 0.2 * r), (mx - r * 0.35, my + r * 0.9), (mx, my - 0.1 * r)], "#ffffff"))
    return o


def pose_transform(act, flying=False):
    """Whole-body motion about the feet (100, 196)."""
    return {
        "idle": None,
        "wind": "translate(112 196) rotate(9) scale(1.03 0.95) translate(-100 -196)",
        "attack": "translate(92 196) rotate(-7) scale(1.05 0.97) translate(-100 -196)",
        "stagger": "translate(106 196) rotate(7) translate(-100 -196)",
        "defeat": "translate(100 196) scale(1.12 0.62) translate(-100 -196)",
    }[act]


def shadow(w=70):
    return ellipse(100, 194, w, 6, "#000000", 0, opacity=0.18)


def moss_mole(act):
    c = "#6f9e4f"
    o = [shadow(80)]
    o += [ellipse(150, 186, 16, 9, mid(c, 0.7), W * 0.7), ellipse(118, 188, 16, 9, mid(c, 0.7), W * 0.7)]
    o.append(path(bean_path(28, 84, 150, 108, flip=True).replace("Z", "Z"), c, W, transform="rotate(-6 100 140)"))
    for x, y, r in ((70, 90, 16), (96, 82, 18), (124, 86, 16), (148, 98, 14)):
        o.append(circle(x, y, r, light(c, 0.25), W * 0.7))
    o.append(ellipse(120, 150, 36, 26, light(c, 0.45), 0, opacity=0.55))
    o.append(ellipse(28, 150, 18, 12, "#f29aa8", W * 0.7))
    o.append(circle(14, 148, 6, "#c8607a", 0))
    claw = {"idle": (48, 176, 0), "wind": (24, 104, -50), "attack": (18, 168, 30), "stagger": (52, 180, 10), "defeat": (50, 182, 0)}[act]
    cx, cy, a = claw
    cl = [ellipse(0, 0, 16, 12, "#efe2b8", W * 0.7)] + [poly([(-10 + i * 8, -4), (-16 + i * 8, -22), (-4 + i * 8, -6)], "#efe2b8", W * 0.5) for i in range(3)]
    o.append(group(cl, "translate(%s %s) rotate(%s)" % (f(cx), f(cy), f(a - 90))))
    o += face(46, 124, 24, 7, act)
    return [group(o, "translate(10 0)")]


def rock_bat(act):
    c = "#7a6f8c"
    o = [shadow(40)]
    up = {"idle": 0, "wind": -26, "attack": 18, "stagger": 10, "defeat": 20}[act]
    wing = [(-6, 0), (-40, -34 + up), (-58, -18 + up), (-72, -30 + up), (-84, 2 + up * 0.6), (-66, 0 + up * 0.4), (-56, 20), (-36, 8), (-22, 26)]
    o.append(poly([(100 + x, 96 + y) for x, y in wing], mid(c, 0.85), W * 0.8))
    o.append(poly([(100 - x, 96 + y) for x, y in wing], mid(c, 0.85), W * 0.8))
    o.append(poly([(72, 64), (64, 22), (88, 52)], c, W * 0.8))
    o.append(poly([(128, 64), (140, 24), (114, 52)], c, W * 0.8))
    o.append(path(bean_path(54, 48, 92, 100), c, W))
    o += [poly([(78, 60), (86, 52), (94, 62)], light(c, 0.3)), poly([(112, 128), (122, 118), (128, 132)], mid(c, 0.8))]
    o += [line(88, 148, 86, 164, dark(c), 4), line(112, 148, 114, 164, dark(c), 4)]
    o += face(78, 92, 26, 7.5, act)
    o += [poly([(84, 116), (88, 126), (92, 116)], "#ffffff", 1.5), poly([(98, 116), (102, 126), (106, 116)], "#ffffff", 1.5)] if act in ("idle", "wind") else []
    return o


def mud_blob(act):
    c = "#8a6a48"
    o = [shadow(86)]
    top = {"idle": 70, "wind": 46, "attack": 78, "stagger": 74, "defeat": 96}[act]
    d = "M18 190 C10 %s 40 %s 100 %s C160 %s 190 %s 182 190 Q170 182 160 192 Q146 180 130 192 Q114 182 100 192 Q84 182 70 192 Q54 180 40 192 Q28 182 18 190 Z" % (
        f(top + 30), f(top), f(top), f(top), f(top + 30))
    if act == "attack":
        o.append(path("M40 150 Q10 140 4 110 Q20 104 30 120 Q40 132 54 132 Z", c, W * 0.8))
    o.append(path(d, c, W))
    o.append(path("M44 %s Q60 %s 92 %s" % (f(top + 34), f(top + 12), f(top + 8)), "none", 0, stroke=light(c, 0.55), stroke_width=8, stroke_linecap="round"))
    o += [circle(140, top + 24, 7, light(c, 0.3), W * 0.5), circle(156, top + 44, 4, light(c, 0.3)), ellipse(36, 176, 8, 5, "#7f8a9a", 2)]
    o += [path("M60 188 Q62 200 66 188", mid(c, 0.8), 2), path("M136 188 Q140 200 144 188", mid(c, 0.8), 2)]
    o.append(ellipse(120, top + 70, 40, 22, light(c, 0.2), 0, opacity=0.5))
    o += face(70, top + 50, 30, 8, act)
    return o


def pick_crab(act):
    c = "#c4603d"
    o = [shadow(76)]
    for i, x in enumerate((62, 80, 120, 138)):
        s = -1 if x < 100 else 1
        o.append(limb([(x, 150), (x + s * 18, 164), (x + s * 22, 190)], mid(c, 0.85), 8, W * 0.6))
    ca = {"idle": (0, 0), "wind": (-40, -50), "attack": (-36, 16), "stagger": (10, 14), "defeat": (10, 24)}[act]

    def claw(x, y, a):
        g = [limb([(0, 0), (0, -40)], c, 12, W * 0.7), rect(-6, -62, 12, 30, "#a87a4a", W * 0.6, r=3),
             path("M-34 -58 Q0 -82 34 -58 Q0 -68 -34 -58 Z", "#c9d3dc", W * 0.6)]
        return group(g, "translate(%s %s) rotate(%s)" % (f(x), f(y), f(a)))
    o.append(claw(64, 120, -30 + ca[0]))
    o.append(claw(140, 120, 24 + ca[1] * 0.3))
    o.append(ellipse(100, 128, 58, 40, c, W))
    o.append(ellipse(96, 140, 36, 18, light(c, 0.3), 0, opacity=0.6))
    o += [line(84, 92, 80, 66, dark(c), 6), line(114, 92, 118, 66, dark(c), 6), circle(80, 64, 13, "#ffffff", W * 0.6), circle(118, 64, 12, "#ffffff", W * 0.6)]
    fe = face(80, 64, 38, 6.5, act)
    o += [x for x in fe[:-2]] if act in ("idle",) else fe[:-1] if act == "wind" else fe
    o.append(stroke("M84 128 Q100 %s 116 128" % ("140" if act != "attack" else "118"), P["Ink"], 3))
    return o


def lantern_wisp(act):
    """A floating round flame-bean under a lantern cap, glowing."""
    c = "#e0b84a"
    o = [shadow(36)]
    grow = {"idle": 1, "wind": 1.15, "attack": 1.05, "stagger": 0.95, "defeat": 0.8}[act]
    o.append(circle(100, 104, 78 * grow, P["LampGlow"], 0, opacity=0.35))
    flame = "M62 72 Q60 40 76 30 Q78 50 88 52 Q90 26 104 14 Q106 44 116 50 Q122 34 136 32 Q144 52 136 74 Z"
    o.append(group([path(flame, "#f08a3a", W * 0.8)], "translate(100 74) scale(%s) translate(-100 -74)" % f(grow)))
    o.append(stroke("M100 170 Q86 184 96 192 Q104 196 110 188", c, 9))
    o.append(path(bean_path(48, 58, 104, 116), c, W))
    o.append(ellipse(108, 122, 30, 34, light(c, 0.5), 0))
    if act == "attack":
        o.append(path("M52 120 Q26 108 4 122 Q24 96 60 100 Z", "#f08a3a", W * 0.6))
    o += [rect(80, 8, 40, 12, "#4a4050", W * 0.6, r=4), stroke("M88 8 Q100 -8 112 8", "#4a4050", 4)]
    o += [line(82, 20, 70, 46, "#4a4050", 4), line(118, 20, 130, 46, "#4a4050", 4)]
    o += face(78, 110, 26, 7.5, act, glow="#ffffff" if act != "defeat" else None)
    return o


def iron_beetle(act):
    c = "#5b6b7a"
    o = [shadow(80)]
    for x in (70, 100, 130):
        o.append(limb([(x, 160), (x - 10, 176), (x - 14, 192)], dark(c, 0.8), 8, W * 0.5))
    ha = {"idle": 0, "wind": -26, "attack": 14, "stagger": 12, "defeat": 20}[act]
    o.append(group([path("M0 0 Q-30 -6 -46 -44 Q-24 -30 8 -18 Z", "#8a97a6", W * 0.8)], "translate(58 128) rotate(%s)" % f(ha)))
    o.append(ellipse(62, 140, 30, 26, mid(c, 0.8), W))
    o.append(path("M44 156 Q40 70 118 64 Q184 68 180 152 Q176 172 110 172 Q50 172 44 156 Z", c, W))
    o.append(line(118, 68, 122, 170, dark(c), 4))
    o.append(path("M70 100 Q90 76 116 76", "none", 0, stroke=light(c, 0.5), stroke_width=6, stroke_linecap="round"))
    o += [circle(x, y, 4, light(c, 0.35)) for x, y in ((140, 90), (160, 110), (150, 140), (88, 130))]
    o += face(48, 136, 22, 6.5, act)
    return o


def clay_spider(act):
    c = "#9c5a3c"
    o = [shadow(84)]
    raise_ = {"idle": 0, "wind": 1, "attack": 2, "stagger": 0, "defeat": 0}[act]
    knees = [(50, 46), (64, 56), (76, 64), (86, 72)]
    feet = [(8, 192), (32, 192), (56, 192), (76, 192)]
    if raise_ == 1:
        knees[0], feet[0] = (36, 40), (14, 22)
    if raise_ == 2:
        knees[0], feet[0] = (30, 80), (4, 116)
    for i in range(4):
        # the far legs first (mirrored), then the near ones over them
        o.append(limb([(110, 118), (200 - [50, 64, 76, 86][i], [46, 56, 64, 72][i]), (200 - [8, 32, 56, 76][i], 192)], mid(c, 0.55), 7, W * 0.45))
    for i in range(4):
        o.append(limb([(90, 118), knees[i], feet[i]], light(c, 0.12), 7, W * 0.45))
    o.append(circle(100, 118, 44, c, W))
    o.append(ellipse(140, 96, 34, 30, mid(c, 0.9), W * 0.8))
    o += [stroke("M120 130 L132 120 L128 108", dark(c), 3), stroke("M72 96 L84 92", dark(c), 3)]
    o += [circle(74, 98, 4, P["Ink"]), circle(92, 92, 4, P["Ink"])]
    o += face(76, 118, 28, 7, act)
    o += [poly([(84, 150), (80, 164), (90, 152)], "#efe2b8", 2), poly([(104, 150), (108, 164), (98, 152)], "#efe2b8", 2)]
    return o


def shade_sprout(act):
    c = "#4a3f6b"
    leaf = "#3f7a5a"
    o = [shadow(60)]
    spread = {"idle": 0, "wind": 24, "attack": -10, "stagger": 14, "defeat": 40}[act]
    o.append(stroke("M60 190 Q70 176 80 184 M140 190 Q130 176 120 184 M100 192 L100 180", dark(c), 7))
    if act == "attack":
        o.append(stroke("M60 120 Q30 100 8 120 Q20 130 30 124", "#5a9a6a", 7))
    o.append(limb([(140, 120), (160, 132), (166, 150)], "#5a9a6a", 6, W * 0.5))
    if act != "attack":
        o.append(limb([(60, 120), (40, 130), (36, 148)] if act != "wind" else [(60, 110), (40, 90), (36, 70)], "#5a9a6a", 6, W * 0.5))
    o.append(path(bean_path(52, 52, 96, 136, flip=True), c, W))
    o.append(circle(100, 26, 9, "#9a6ad0", W * 0.6))
    o.append(stroke("M100 56 Q98 40 100 26", "#5a9a6a", 6))
    o.append(group([path("M0 0 Q-40 -10 -56 -40 Q-16 -40 0 0 Z", leaf, W * 0.7)], "translate(100 28) rotate(%s)" % f(-spread)))
    o.append(group([path("M0 0 Q40 -10 56 -40 Q16 -40 0 0 Z", leaf, W * 0.7)], "translate(100 28) rotate(%s)" % f(spread)))
    o.append(ellipse(120, 90, 12, 20, light(c, 0.25), 0, opacity=0.6))
    o += face(78, 112, 28, 7.5, act, eyec="#ffe066" if act in ("idle", "wind", "attack") else None, glow="#ffe066" if act != "defeat" else None)
    return o


def crystal_golem(act):
    c = "#58b8c9"
    stone = "#7f8a9a"
    o = [shadow(92)]
    arm = {"idle": (0, 0), "wind": (-70, -40), "attack": (50, -24), "stagger": (20, 10), "defeat": (30, 20)}[act]
    o.append(group([limb([(0, 0), (20, 40)], stone, 24, W * 0.7), circle(22, 48, 20, stone, W * 0.8)], "translate(150 96) rotate(%s)" % f(arm[0] * 0.3)))
    o += [rect(60, 150, 30, 42, stone, W * 0.8, r=10), rect(112, 150, 30, 42, stone, W * 0.8, r=10)]
    o.append(path("M30 150 Q22 60 100 50 Q180 60 172 150 Q170 176 100 176 Q32 176 30 150 Z", stone, W))
    o.append(path("M60 150 Q56 100 100 96 Q146 100 142 150 Z", light(stone, 0.2), 0, opacity=0.5))
    for pts in ([(60, 62), (52, 16), (78, 52)], [(84, 52), (96, 4), (112, 50)], [(122, 56), (148, 18), (140, 66)], [(156, 88), (186, 64), (170, 104)]):
        o.append(poly(pts, c, W * 0.7))
        o.append(poly([pts[0], pts[1], ((pts[0][0] + pts[2][0]) / 2, (pts[0][1] + pts[2][1]) / 2)], light(c, 0.5)))
    fx = {"idle": (36, 120), "wind": (34, 70), "attack": (8, 110), "stagger": (40, 130), "defeat": (40, 150)}[act]
    o.append(limb([(64, 108), ((64 + fx[0]) / 2 - 6, (108 + fx[1]) / 2 + 8), fx], stone, 24, W * 0.7))
    o.append(circle(fx[0], fx[1], 22, stone, W * 0.8))
    o.append(poly([(fx[0] - 10, fx[1] - 18), (fx[0] - 2, fx[1] - 36), (fx[0] + 8, fx[1] - 18)], c, W * 0.5))
    o += face(76, 96, 36, 9, act, eyec="#1a3a4a", glow=c if act != "defeat" else None)
    return o


def ore_wyrm(act):
    c = "#b0455a"
    o = [shadow(90)]
    head = {"idle": (62, 66, 0), "wind": (90, 44, 18), "attack": (54, 86, -16), "stagger": (74, 70, 14), "defeat": (60, 150, 40)}[act]
    hx, hy, ha = head
    # coiled body: overlapping bean segments from the tail (right) to the neck
    segs = [(170, 172, 22), (140, 178, 30), (104, 176, 34), (132, 140, 30), (116, 112, 26)]
    tail = [poly([(186, 170), (198, 150), (192, 176)], mid(c, 0.85), W * 0.6)]
    o += tail
    for x, y, r in segs:
        o.append(circle(x, y, r, c, W))
    o.append(limb([(116, 112), ((116 + hx) / 2 + 14, (112 + hy) / 2 + 6), (hx + 18, hy + 8)], c, 40, W))
    for x, y, r in ((102, 166, 7), (140, 132, 6), (160, 176, 5), (124, 104, 5)):
        o.append(poly([(x - r, y), (x, y - r * 1.3), (x + r, y), (x, y + r)], "#f2c94c", 2))
    hg = [path(bean_path(-40, -30, 84, 64, flip=True), c, W),
          poly([(10, -22), (28, -58), (26, -18)], "#efe2b8", W * 0.6), poly([(-8, -26), (0, -58), (8, -26)], "#efe2b8", W * 0.6),
          ellipse(-36, 8, 12, 9, light(c, 0.2), W * 0.5)]
    if act == "attack":
        hg.append(path("M-44 14 Q-20 40 12 22 Q-10 20 -44 14 Z", "#6a1f2f", W * 0.6))
        hg += [poly([(-36, 14), (-32, 24), (-28, 15)], "#ffffff"), poly([(-20, 17), (-16, 27), (-12, 18)], "#ffffff")]
    hg += face(-22, -6, 24, 6.5, act)
    o.append(group(hg, "translate(%s %s) rotate(%s)" % (f(hx), f(hy), f(ha))))
    return o


def thorn_bean(act):
    """An upright bean bristling with thorns, its spiked crown lowered for a headbutt."""
    c = "#9a5f8e"
    o = [shadow(60)]
    tilt = {"idle": 0, "wind": 8, "attack": -10, "stagger": 6, "defeat": 0}[act]
    body = [path(bean_path(52, 58, 100, 132), c, W)]
    for x, y, a in ((56, 96, -120), (54, 136, -150), (70, 176, 160), (150, 90, -60), (154, 130, -20), (140, 172, 20), (104, 186, 90)):
        body.append(group([poly([(-7, 0), (0, -20), (7, 0)], "#efe2b8", W * 0.5)], "translate(%s %s) rotate(%s)" % (f(x), f(y), f(a + 90))))
    for x, h in ((72, 34), (92, 44), (112, 40), (132, 30)):
        body.append(poly([(x - 10, 66), (x, 66 - h), (x + 10, 66)], "#efe2b8", W * 0.6))
    body.append(ellipse(118, 138, 24, 34, light(c, 0.3), 0, opacity=0.55))
    body += [line(82, 186, 78, 196, dark(c), 7), line(122, 186, 126, 196, dark(c), 7)]
    body += face(74, 112, 28, 7.5, act)
    return [group(body, "rotate(%s 100 196)" % f(tilt))]


KINDS = {1: thorn_bean, 2: pick_crab, 3: shade_sprout, 4: rock_bat, 5: crystal_golem, 6: moss_mole, 7: mud_blob,
         8: iron_beetle, 9: ore_wyrm, 10: lantern_wisp, 11: clay_spider}



def main():
    for n, draw in KINDS.items():
        for pose in POSES:
            act = ACT[pose]
            items = draw(act)
            t = pose_transform(act)
            body = [group(items, t)] if t else items
            if act == "defeat":
                body = [group(items, t, opacity=0.9)] + [poly(star(150, 60, 10, 4, 4), "#ffffff"), poly(star(40, 90, 7, 3, 4), "#ffffff")]
            text = svg(200, 200, body)
            write("Enemies", "Duel/Enemy/%d/%s" % (n, pose), text)
            if pose == "Idle":
                write("Enemies", "Duel/Enemy/%d" % n, text)


if __name__ == "__main__":
    main()
