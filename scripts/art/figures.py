"""Writes the figures (src/Game/Art/Figures): the young miner in every duel pose (drawn without
sword and shield, hands placed to hold them), the companion, the Mame townsfolk, the practice
dummy and the dialogue portraits.
"""
import math
from svgkit import (P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, limb, group, star, svg, write,
                    f, eye, brow)

# The miner's canvas is 110 x 200 (the body sprite is 1.1 x 2 units); outline about 3 % of 200.
PW = 5
SHIRT = "#f3dcb2"
HIP = (55, 160)


def bean_path(x, y, w, h, flip=False):
    """An upright bean: round, with a soft notch high on its back (left, or right when flipped)."""
    pts = [(0.45, 0), (0.8, 0), (1, 0.15), (1, 0.45), (1, 0.8), (0.8, 1), (0.5, 1), (0.18, 1), (0, 0.85), (0.04, 0.64),
           (0.08, 0.5), (0.24, 0.5), (0.2, 0.34), (0.14, 0.14), (0.2, 0), (0.45, 0)]

    def P_(u, v):
        if flip:
            u = 1 - u
        return f(x + u * w) + " " + f(y + v * h)
    d = "M" + P_(*pts[0])
    for i in range(1, len(pts), 3):
        d += " C" + P_(*pts[i]) + " " + P_(*pts[i + 1]) + " " + P_(*pts[i + 2])
    return d + "Z"


def rot(p, c, deg):
    a = math.radians(deg)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * math.cos(a) - y * math.sin(a), c[1] + x * math.sin(a) + y * math.cos(a))


def arm(shoulder, hand, color, seg=25, bend=1):
    """Two-bone arm: the elbow bends outwards (bend sets the side) when the hand is within reach."""
    dx, dy = hand[0] - shoulder[0], hand[1] - shoulder[1]
    d = math.hypot(dx, dy)
    pts = [shoulder, hand]
    if d < 2 * seg - 1:
        h = math.sqrt(max(0, seg * seg - (d / 2) ** 2))
        mx, my = shoulder[0] + dx / 2, shoulder[1] + dy / 2
        nx, ny = -dy / d * bend, dx / d * bend
        pts = [shoulder, (mx + nx * h, my + ny * h), hand]
    return limb(pts, color, 11, PW * 0.8)


POSES = {
    # lean, crouch, hop, sword hand, shield hand, back foot, front foot, eyes, brow tilt, mouth, extras
    "Idle": dict(lean=0, hand=(92, 140), off=(40, 142), feet=((44, 193), (70, 193)), eyes="open", brow=0, mouth="smile"),
    "Walk1": dict(lean=4, hand=(86, 134), off=(34, 148), feet=((34, 191), (80, 193)), eyes="open", brow=0, mouth="smile"),
    "Walk2": dict(lean=4, hand=(94, 146), off=(48, 136), feet=((58, 186), (62, 193)), eyes="open", brow=0, mouth="smile"),
    "Swing1": dict(lean=8, hand=(97, 122), off=(30, 140), feet=((36, 193), (82, 193)), eyes="open", brow=1, mouth="shout"),
    "Swing2": dict(lean=-4, hand=(90, 86), off=(32, 146), feet=((42, 193), (74, 193)), eyes="open", brow=1, mouth="grit"),
    "Swing3": dict(lean=10, hand=(102, 152), off=(36, 150), feet=((32, 193), (86, 193)), eyes="narrow", brow=1.2, mouth="shout"),
    "Heavy": dict(lean=11, crouch=6, hand=(100, 156), off=(86, 150), feet=((28, 193), (88, 193)), eyes="narrow", brow=1.4, mouth="yell"),
    "Guard": dict(lean=6, crouch=4, hand=(40, 150), off=(88, 118), feet=((40, 193), (74, 193)), eyes="narrow", brow=0.8, mouth="flat"),
    "Parry": dict(lean=8, hand=(34, 146), off=(95, 110), feet=((32, 193), (84, 193)), eyes="open", brow=1, mouth="grin", extra="spark"),
    "Hurt": dict(lean=-14, hand=(84, 116), off=(24, 114), feet=((48, 193), (74, 189)), eyes="hurt", brow=-0.6, mouth="ouch", extra="sweat"),
    "Special": dict(lean=0, hop=-3, hand=(86, 76), off=(26, 128), feet=((32, 193), (82, 193)), eyes="wide", brow=1.3, mouth="yell", extra="glow"),
    "Victory": dict(lean=-3, hop=-6, hand=(84, 74), off=(28, 124), feet=((46, 192), (68, 192)), eyes="happy", brow=-0.4, mouth="open", extra="shine"),
}


def mouth(kind, x, y):
    ink = P["Ink"]
    if kind == "smile":
        return stroke("M%s %s Q%s %s %s %s" % (f(x - 5), f(y - 1), f(x), f(y + 4), f(x + 5), f(y - 1)), ink, 2.4)
    if kind == "flat":
        return line(x - 4, y + 1, x + 4, y, ink, 2.4)
    if kind == "grit":
        return rect(x - 5, y - 2, 10, 6, "#ffffff", 0, r=2, stroke=ink, stroke_width=2)
    if kind == "grin":
        return path("M%s %s Q%s %s %s %s Z" % (f(x - 6), f(y - 2), f(x), f(y + 7), f(x + 6), f(y - 2)), "#ffffff", 0, stroke=ink, stroke_width=2.2)
    if kind in ("shout", "open", "yell"):
        r = {"shout": 4, "open": 5, "yell": 6}[kind]
        return path("M%s %s Q%s %s %s %s Z" % (f(x - r - 1), f(y - 2), f(x), f(y + r * 1.8), f(x + r + 1), f(y - 2)), "#b8404a", 0, stroke=ink, stroke_width=2.2)
    if kind == "ouch":
        return ellipse(x, y + 2, 4, 5, "#b8404a", 0, stroke=ink, stroke_width=2.2)
    return ""


def player(pose):
    p = POSES[pose]
    lean, crouch, hop = p["lean"], p.get("crouch", 0), p.get("hop", 0)
    hip = (HIP[0], HIP[1] + crouch + hop)
    body = []
    extra = p.get("extra")
    if extra == "glow":
        body.append(ellipse(55, 110, 52, 90, P["LampGlow"], 0, opacity=0.35))
    # legs (not leaned)
    (bx, by), (fx, fy) = p["feet"]
    by += hop
    fy += hop
    body.append(limb([(hip[0] - 8, hip[1]), (bx, by - 6)], P["MinerBlue"], 15, PW * 0.8))
    body.append(ellipse(bx + 3, by - 3, 11, 6, P["Boot"], PW * 0.7))
    upper = []
    sh_front, sh_back = (66, 124 + crouch + hop), (44, 124 + crouch + hop)
    hand = (p["hand"][0], p["hand"][1] + hop)
    off = (p["off"][0], p["off"][1] + hop)
    upper.append(arm(sh_back, off, SHIRT, bend=-1))
    upper.append(circle(off[0], off[1], 7, P["Skin"], PW * 0.7))
    # torso: tunic, belt, scarf
    ty = crouch + hop
    upper.append(path("M34 %s Q34 %s 55 %s Q76 %s 76 %s L78 %s Q55 %s 32 %s Z" % (
        f(128 + ty), f(112 + ty), f(110 + ty), f(112 + ty), f(128 + ty), f(164 + ty), f(170 + ty), f(164 + ty)), P["MinerBlue"], PW))
    upper.append(rect(33, 148 + ty, 45, 8, P["Belt"], 0))
    upper.append(rect(51, 147 + ty, 9, 10, P["HelmetGold"], 0, r=2))
    upper.append(path("M40 %s Q55 %s 72 %s L70 %s Q55 %s 42 %s Z" % (f(112 + ty), f(106 + ty), f(112 + ty), f(120 + ty), f(116 + ty), f(120 + ty)),
                      P["Scarf"], PW * 0.7))
    # head
    hx, hy = 57, 80 + ty
    upper.append(path("M%s %s Q%s %s %s %s L%s %s Z" % (f(hx - 34), f(hy - 4), f(hx - 36), f(hy + 22), f(hx - 18), f(hy + 26), f(hx - 10), f(hy - 6)),
                      P["Hair"], PW * 0.8))
    upper.append(circle(hx, hy, 32, P["Skin"], PW))
    upper.append(circle(hx - 16, hy + 6, 6, P["Skin"], PW * 0.6))
    # helmet: dome, brim, lamp
    upper.append(path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(hx - 34), f(hy - 4), f(hx - 32), f(hy - 44), f(hx + 2), f(hy - 44),
                                                              f(hx + 34), f(hy - 44), f(hx + 34), f(hy - 4)), P["HelmetGold"], PW))
    upper.append(rect(hx - 38, hy - 10, 82, 11, mid(P["HelmetGold"], 0.88), PW * 0.8, r=5.5))
    upper.append(path("M%s %s Q%s %s %s %s" % (f(hx - 20), f(hy - 24), f(hx - 12), f(hy - 38), f(hx + 4), f(hy - 39)), "none", 0,
                      stroke=light(P["HelmetGold"], 0.6), stroke_width=4, stroke_linecap="round"))
    lamp = (hx + 22, hy - 26)
    if extra in ("glow", "shine") or pose == "Idle":
        upper.append(circle(lamp[0], lamp[1], 16, P["LampGlow"], 0, opacity=0.45))
    upper.append(circle(lamp[0], lamp[1], 10, "#8a8f99", PW * 0.7))
    upper.append(circle(lamp[0], lamp[1], 6.5, P["LampGlow"], 0))
    upper.append(circle(lamp[0] - 2, lamp[1] - 2, 2.2, "#ffffff"))
    # face
    ex1, ex2, ey = hx + 8, hx + 23, hy + 8
    ek = p["eyes"]
    if ek == "hurt":
        upper += [eye(ex1, ey, 4.5, "shut"), eye(ex2, ey, 4.5, "shutl")]
    else:
        upper += [eye(ex1, ey, 4.5, ek, look=1), eye(ex2, ey, 4.2, ek, look=1)]
    if p["brow"]:
        t = p["brow"]
        upper += [brow(ex1, ey - 10, 4.5, t), brow(ex2, ey - 10, 4.2, -t)]
    upper += [ellipse(hx + 1, hy + 18, 5, 3, P["Blush"], 0, opacity=0.7), ellipse(hx + 28, hy + 18, 3.5, 3, P["Blush"], 0, opacity=0.7)]
    upper.append(mouth(p["mouth"], hx + 18, hy + 21))
    # front leg drawn over the tunic hem
    front = [limb([(hip[0] + 8, hip[1]), (fx, fy - 6)], P["MinerBlue"], 15, PW * 0.8), ellipse(fx + 4, fy - 3, 11, 6, P["Boot"], PW * 0.7)]
    # sword arm in front of everything
    upper_front = [arm(sh_front, hand, SHIRT, bend=1), circle(hand[0], hand[1], 7.5, P["Skin"], PW * 0.7)]
    t = "rotate(%s %s %s)" % (f(lean), f(hip[0]), f(hip[1])) if lean else None
    body.append(group(upper, t))
    body += front
    body.append(group(upper_front, t))
    if extra == "sweat":
        body.append(path("M20 50 Q26 60 22 64 Q16 64 16 58 Q16 54 20 50 Z", "#9ed8f0", 2))
        body.append(path("M12 70 Q16 76 13 79 Q9 79 9 75 Q9 73 12 70 Z", "#9ed8f0", 1.6))
    if extra == "spark":
        body.append(poly([(104, 86), (107, 96), (106, 100), (101, 95)], "#ffffff", 0, opacity=0.0))
    if extra in ("glow", "shine"):
        for x, y, r in ((14, 40, 7), (100, 130, 5), (18, 150, 5), (100, 30, 4)):
            body.append(poly(star(x, y, r, r * 0.35, 4), P["LampGlow"] if extra == "glow" else "#ffffff"))
    return body, (rot(hand, hip, lean) if lean else hand), (rot(off, hip, lean) if lean else off)


def otomo(items, eyes="open", mouth_kind="smile", arms_up=False):
    """The companion on a 90 x 140 canvas, facing right: a round peach creature with long soft ears."""
    c, cream = P["OtomoPeach"], P["OtomoCream"]
    w = 4.2
    items.append(path("M30 54 Q14 8 30 6 Q44 8 42 50 Z", c, w))
    items.append(path("M31 44 Q22 16 31 14 Q38 18 38 44 Z", "#f7c9d0"))
    items.append(path("M50 52 Q62 6 76 12 Q86 22 60 58 Z", c, w))
    items.append(path("M55 48 Q64 20 72 18 Q76 26 60 52 Z", "#f7c9d0"))
    # feet, body, belly
    items += [ellipse(32, 132, 11, 6, mid(c, 0.85), w * 0.8), ellipse(60, 132, 11, 6, mid(c, 0.85), w * 0.8)]
    items.append(path("M46 46 Q84 46 84 92 Q84 134 46 134 Q8 134 8 92 Q8 46 46 46 Z", c, w))
    items.append(ellipse(50, 106, 22, 22, cream, 0))
    # scarf
    items.append(path("M16 80 Q46 92 78 80 L78 90 Q46 102 16 90 Z", P["Scarf"], w * 0.8))
    items.append(path("M24 88 L18 108 L30 104 L32 90 Z", P["Scarf"], w * 0.8))
    # arms
    if arms_up:
        items += [limb([(20, 100), (8, 76)], c, 10, w * 0.8), limb([(74, 100), (86, 76)], c, 10, w * 0.8)]
    else:
        items += [limb([(18, 100), (12, 116)], c, 10, w * 0.8), limb([(76, 100), (82, 114)], c, 10, w * 0.8)]
    # face
    if eyes == "happy":
        items += [eye(44, 66, 5, "happy"), eye(64, 66, 5, "happy")]
    else:
        items += [eye(44, 66, 5.2, eyes, look=1), eye(64, 66, 5.2, eyes, look=1)]
    items += [ellipse(36, 76, 5, 3, P["Blush"], 0, opacity=0.8), ellipse(72, 76, 5, 3, P["Blush"], 0, opacity=0.8)]
    items.append(circle(54, 72, 2.2, "#b05060"))
    if mouth_kind == "open":
        items.append(path("M48 75 Q54 86 60 75 Z", "#b8404a", 0, stroke=P["Ink"], stroke_width=1.8))
    else:
        items.append(stroke("M49 76 Q54 80 59 76", P["Ink"], 2))
    return items


def mame(items, x, y, s, color=None, eyes="open", mouth_kind="smile", arms="down", flip=False, sprout=True):
    """A Mame: a bean person with stubby limbs and a sprout, in a 100 x 120 box at (x, y) scaled by s."""
    c = color or P["MameGreen"]
    w = 4
    g = []
    if arms == "up":
        g += [limb([(18, 62), (6, 34)], c, 9, w * 0.8), limb([(82, 62), (94, 34)], c, 9, w * 0.8)]
    elif arms == "wave":
        g += [limb([(18, 66), (8, 84)], c, 9, w * 0.8), limb([(82, 62), (96, 38)], c, 9, w * 0.8)]
    else:
        g += [limb([(18, 66), (8, 86)], c, 9, w * 0.8), limb([(82, 66), (92, 86)], c, 9, w * 0.8)]
    g += [limb([(36, 104), (34, 116)], c, 10, w * 0.8), limb([(62, 104), (66, 116)], c, 10, w * 0.8)]
    g += [ellipse(33, 116, 8, 4.5, mid(c, 0.8), w * 0.7), ellipse(68, 116, 8, 4.5, mid(c, 0.8), w * 0.7)]
    g.append(path(bean_path(14, 14, 72, 96, flip=flip), c, w))
    g.append(ellipse(38 if not flip else 62, 34, 9, 6, light(c, 0.45), 0, opacity=0.8))
    if sprout:
        g.append(stroke("M50 15 Q50 6 54 2", "#5f8f3a", 3))
        g.append(path("M54 4 Q64 -4 72 2 Q64 10 54 4 Z", P["Leaf"], 2.5))
    ex = (40, 60) if not flip else (40, 60)
    if eyes == "happy":
        g += [eye(ex[0], 54, 5, "happy"), eye(ex[1], 54, 5, "happy")]
    else:
        g += [eye(ex[0], 54, 5.5, eyes), eye(ex[1], 54, 5.5, eyes)]
    g += [ellipse(30, 66, 5, 3, P["Blush"], 0, opacity=0.75), ellipse(70, 66, 5, 3, P["Blush"], 0, opacity=0.75)]
    if mouth_kind == "open":
        g.append(path("M44 66 Q50 78 56 66 Z", "#b8404a", 0, stroke=P["Ink"], stroke_width=1.8))
    else:
        g.append(stroke("M45 67 Q50 72 55 67", P["Ink"], 2.2))
    items.append(group(g, "translate(%s %s) scale(%s)" % (f(x), f(y), f(s))))
    return items


def dummy(hit=False):
    """The smith's practice dummy on a 140 x 220 canvas, drawn facing right."""
    straw, sack, wood = "#e2c46a", "#d9c29a", P["Wood"]
    b = []
    if hit:
        b += [poly(star(104, 60, 22, 8, 6), "#ffffff", 0, opacity=0.9)]
        b += [line(x1, y1, x2, y2, straw, 3) for x1, y1, x2, y2 in ((20, 40, 8, 30), (24, 110, 8, 116), (118, 120, 132, 112), (30, 76, 14, 70))]
    g = []
    g.append(rect(64, 120, 12, 84, wood, 5, r=4))
    g.append(ellipse(70, 206, 40, 10, mid(wood, 0.9), 5))
    g.append(rect(16, 96, 108, 14, wood, 5, r=7))
    g.append(path("M42 92 Q40 150 48 160 L92 160 Q100 150 98 92 Z", straw, 5))
    g += [line(54, 104, 54, 156, mid(straw, 0.85), 3), line(70, 100, 70, 158, mid(straw, 0.85), 3), line(86, 104, 86, 156, mid(straw, 0.85), 3)]
    g.append(rect(40, 124, 60, 9, "#a04a3a", 0, r=3))
    g.append(path("M22 100 L10 92 M22 106 L8 108 M118 100 L132 92 M118 106 L132 108", "none", 0, stroke=straw, stroke_width=4, stroke_linecap="round"))
    g.append(circle(70, 56, 34, sack, 5))
    g.append(path("M48 30 Q70 18 92 30", "none", 0, stroke=mid(sack, 0.8), stroke_width=3, stroke_linecap="round", stroke_dasharray="5 5"))
    g.append(path("M58 24 L54 8 M70 22 L70 6 M82 24 L88 10", "none", 0, stroke=straw, stroke_width=4, stroke_linecap="round"))
    if hit:
        g += [eye(70, 56, 6, "x"), eye(92, 56, 6, "x")]
        g.append(ellipse(82, 76, 6, 7, "#6a3a2a", 0))
    else:
        g += [circle(70, 56, 7, P["Ink"]), circle(92, 56, 7, P["Ink"]), circle(72, 54, 2.4, "#ffffff"), circle(94, 54, 2.4, "#ffffff")]
        g.append(stroke("M72 76 L76 72 L80 76 L84 72 L88 76", "#6a3a2a", 2.5))
    g.append(path("M36 62 L48 64", "none", 0, stroke="#6a3a2a", stroke_width=2.5, stroke_linecap="round"))
    b.append(group(g, "translate(14 0) rotate(-9 70 200)" if hit else None))
    return svg(140, 220, b)


def portrait(inner, bg):
    return svg(200, 200, [circle(100, 100, 96, bg, 5)] + inner)


def main():
    anchors = {}
    for pose in POSES:
        body, hand, off = player(pose)
        text = svg(110, 200, body)
        write("Figures", "Duel/Player/" + pose, text)
        if pose == "Idle":
            write("Figures", "Duel/Player", text)
        anchors[pose] = (hand, off)
    # The hand anchors the duel's rig places the sword and the shield at, for the one who tunes it.
    for k, (h, o) in anchors.items():
        print("%s sword %s,%s shield %s,%s" % (k, f(h[0]), f(h[1]), f(o[0]), f(o[1])))
    write("Figures", "Duel/Otomo", svg(90, 140, otomo([])))
    face = [group(otomo([]), "translate(-4 -30) scale(2.1)")]
    clip = '<defs><clipPath id="c"><circle cx="100" cy="100" r="93"/></clipPath></defs>'
    for name in ("Portrait/Otomo", "Intro/OtomoFace"):
        write("Figures", name, svg(200, 200, [circle(100, 100, 96, "#ffe3c4", 5), clip, '<g clip-path="url(#c)">'] + face + ["</g>"]))
    write("Figures", "Duel/Mame", svg(70, 80, mame([], 4, 3, 0.62, eyes="happy", mouth_kind="open", arms="up")))
    town = mame([], 0, 10, 1.0, eyes="open", mouth_kind="open", arms="wave")
    # a festival pennant on a stick
    town.insert(0, '<g>' + line(92, 4, 92, 128, P["Wood"], 4) + poly([(92, 6), (92, 30), (66, 18)], P["Roof"], 3) + '</g>')
    write("Figures", "Intro/Mame", svg(100, 133.3, town))
    opening = mame([], 10, 8, 0.82, eyes="open", mouth_kind="smile", arms="wave")
    opening.insert(0, circle(50, 54, 46, "#fff1c8", 0, opacity=0.8))
    write("Figures", "Opening/Mame", svg(100, 100, opening))
    # the game-loving Mame: headphones and a handheld
    gamer = mame([], 10, 4, 0.8, color="#7cc4a8", eyes="open", mouth_kind="open", arms="down")
    gamer += [path("M22 40 Q50 -6 78 40", "none", 0, stroke="#3a3a4a", stroke_width=5, stroke_linecap="round"),
              rect(14, 36, 12, 20, "#e8463a", 3, r=5), rect(74, 36, 12, 20, "#e8463a", 3, r=5),
              rect(30, 72, 40, 24, "#5a5a70", 3, r=6), rect(40, 77, 20, 14, "#9ef0c8", 0, r=2),
              circle(34, 84, 2.5, "#f2c94c"), circle(66, 84, 2.5, "#e8463a")]
    write("Figures", "Mame/Gamer", svg(100, 100, gamer))
    gface = mame([], -20, -6, 1.4, color="#7cc4a8", eyes="open", mouth_kind="open", arms="down")
    gface += [path("M10 52 Q50 -14 90 52", "none", 0, stroke="#3a3a4a", stroke_width=7, stroke_linecap="round"),
              rect(0, 46, 16, 28, "#e8463a", 3, r=7), rect(84, 46, 16, 28, "#e8463a", 3, r=7)]
    write("Figures", "Portrait/GamerMame", svg(200, 200, [circle(100, 100, 96, "#d8f0e4", 5), clip.replace('id="c"', 'id="g"'),
                                                          '<g clip-path="url(#g)">', group(gface, "scale(2)"), "</g>"]))
    elder = mame([], -20, 0, 1.4, color=P["MameBrown"], eyes="happy", mouth_kind="smile", arms="down", sprout=False)
    elder += [path("M26 62 Q22 96 50 104 Q78 96 74 62 Q62 72 50 70 Q38 72 26 62 Z", "#f4f0e6", 3),
              path("M22 36 Q32 28 42 38 M58 38 Q68 28 78 36", "none", 0, stroke="#f4f0e6", stroke_width=6, stroke_linecap="round"),
              circle(30, 52, 11, "none", 0, stroke="#5a4a3a", stroke_width=3), circle(70, 52, 11, "none", 0, stroke="#5a4a3a", stroke_width=3),
              line(41, 52, 59, 52, "#5a4a3a", 3)]
    write("Figures", "Portrait/MameElder", svg(200, 200, [circle(100, 100, 96, "#f4e2c4", 5), clip.replace('id="c"', 'id="e"'),
                                                          '<g clip-path="url(#e)">', group(elder, "scale(2)"), "</g>"]))
    write("Figures", "Intro/Dummy", dummy())
    write("Figures", "Intro/Dummy/Hit", dummy(hit=True))


if __name__ == "__main__":
    main()
