"""Writes the street's dressed-up Mame in layers (src/Game/Art/Figures/Town): for the plain Mame
(Mob) and the round Mame (Debu) a body, a sprout and a face per look, all on one canvas so the
layers line up; and the wiggly Mame (Nyoro), one picture its idle clips move.
"""
from svgkit import P, dark, light, mid, ellipse, path, stroke, limb, group, svg, write, eye
from figures import bean_path

W = 4
# One tint per look; the layer lists of a figure are the same length.
MOB_TINTS = [P["MameGreen"], "#f2a7b8", "#b9a7e6", "#f4c27a"]
DEBU_TINTS = ["#c7d97a", "#9fd3c7", "#f1b58e"]


def body(c, wide=False):
    """A bean body with stubby limbs on a 100 x 122 canvas (140 wide for the round one)."""
    g = []
    if wide:
        g += [limb([(20, 70), (8, 88)], c, 10, W * 0.8), limb([(120, 70), (132, 88)], c, 10, W * 0.8)]
        g += [limb([(50, 104), (48, 116)], c, 12, W * 0.8), limb([(90, 104), (92, 116)], c, 12, W * 0.8)]
        g += [ellipse(47, 116, 10, 5, mid(c, 0.8), W * 0.7), ellipse(93, 116, 10, 5, mid(c, 0.8), W * 0.7)]
        g.append(ellipse(70, 66, 56, 46, c, W))
        g.append(ellipse(50, 40, 14, 8, light(c, 0.45), 0, opacity=0.8))
        g += [ellipse(40, 74, 7, 4, P["Blush"], 0, opacity=0.7), ellipse(100, 74, 7, 4, P["Blush"], 0, opacity=0.7)]
        return g
    g += [limb([(18, 66), (8, 86)], c, 9, W * 0.8), limb([(82, 66), (92, 86)], c, 9, W * 0.8)]
    g += [limb([(36, 104), (34, 116)], c, 10, W * 0.8), limb([(62, 104), (66, 116)], c, 10, W * 0.8)]
    g += [ellipse(33, 116, 8, 4.5, mid(c, 0.8), W * 0.7), ellipse(68, 116, 8, 4.5, mid(c, 0.8), W * 0.7)]
    g.append(path(bean_path(14, 14, 72, 96), c, W))
    g.append(ellipse(38, 34, 9, 6, light(c, 0.45), 0, opacity=0.8))
    g += [ellipse(30, 66, 5, 3, P["Blush"], 0, opacity=0.75), ellipse(70, 66, 5, 3, P["Blush"], 0, opacity=0.75)]
    return g


def sprout(kind, x, y):
    """The sprout on the head: a leaf, two leaves, a bud or a curl."""
    stem = "#5f8f3a"
    leaf = P["Leaf"]
    if kind == 0:
        return [stroke("M%d %d Q%d %d %d %d" % (x, y + 1, x, y - 8, x + 4, y - 12), stem, 3),
                path("M%d %d Q%d %d %d %d Q%d %d %d %d Z" % (x + 4, y - 10, x + 14, y - 18, x + 22, y - 12, x + 14, y - 4, x + 4, y - 10), leaf, 2.5)]
    if kind == 1:
        return [stroke("M%d %d L%d %d" % (x, y + 1, x, y - 10), stem, 3),
                path("M%d %d Q%d %d %d %d Q%d %d %d %d Z" % (x, y - 10, x + 8, y - 20, x + 18, y - 16, x + 10, y - 8, x, y - 10), leaf, 2.5),
                path("M%d %d Q%d %d %d %d Q%d %d %d %d Z" % (x, y - 10, x - 8, y - 20, x - 18, y - 16, x - 10, y - 8, x, y - 10), mid(leaf, 0.9), 2.5)]
    if kind == 2:
        bud = "#f07f8f"
        return [stroke("M%d %d L%d %d" % (x, y + 1, x, y - 10), stem, 3),
                ellipse(x, y - 16, 7, 8, bud, 2.5), ellipse(x - 2, y - 19, 2.5, 2, light(bud, 0.5), 0)]
    return [stroke("M%d %d Q%d %d %d %d Q%d %d %d %d" % (x, y + 1, x - 2, y - 12, x + 8, y - 14, x + 14, y - 12, x + 10, y - 6), stem, 3),
            path("M%d %d Q%d %d %d %d Q%d %d %d %d Z" % (x - 2, y - 8, x - 12, y - 16, x - 16, y - 8, x - 8, y - 4, x - 2, y - 8), leaf, 2.5)]


def face(kind, cx, cy, r=5.5):
    """Eyes and mouth: bright, happy, surprised, sleepy."""
    lx, rx = cx - 10 * r / 5.5, cx + 10 * r / 5.5
    ink = P["Ink"]
    if kind == 0:
        return [eye(lx, cy, r), eye(rx, cy, r), stroke("M%s %s Q%s %s %s %s" % (cx - 5, cy + 13, cx, cy + 18, cx + 5, cy + 13), ink, 2.2)]
    if kind == 1:
        return [eye(lx, cy, r, "happy"), eye(rx, cy, r, "happy"),
                path("M%s %s Q%s %s %s %s Z" % (cx - 6, cy + 12, cx, cy + 22, cx + 6, cy + 12), "#b8404a", 0, stroke=ink, stroke_width=1.8)]
    if kind == 2:
        return [eye(lx, cy, r, "wide"), eye(rx, cy, r, "wide"), ellipse(cx, cy + 16, 3.5, 4.5, "#b8404a", 1.8)]
    return [eye(lx, cy, r, "narrow"), eye(rx, cy, r, "narrow"), stroke("M%s %s L%s %s" % (cx - 4, cy + 15, cx + 4, cy + 15), ink, 2.2)]


def nyoro():
    """A tall wiggly Mame, its body a soft S, facing right."""
    c = "#8fd1a8"
    d = "M30 132 C14 132 12 112 22 100 C34 86 16 70 26 50 C34 34 24 18 40 10 C56 2 70 16 62 34 C54 52 72 64 60 84 C48 104 66 116 56 128 C50 134 40 132 30 132 Z"
    g = [path(d, c, W), ellipse(40, 24, 8, 5, light(c, 0.45), 0, opacity=0.8)]
    g += [eye(40, 30, 4.5), eye(54, 30, 4.5), stroke("M42 42 Q47 46 52 42", P["Ink"], 2.2)]
    g += [ellipse(34, 38, 4, 2.5, P["Blush"], 0, opacity=0.75), ellipse(60, 38, 4, 2.5, P["Blush"], 0, opacity=0.75)]
    g += [stroke("M44 10 Q44 2 48 -2", "#5f8f3a", 3)]
    return svg(80, 140, [group(g, "translate(0 6)")])


def main():
    for i, c in enumerate(MOB_TINTS):
        write("Figures", "Town/Mob/Body/%d" % (i + 1), svg(100, 122, body(c)))
        write("Figures", "Town/Mob/Leaf/%d" % (i + 1), svg(100, 122, [group(sprout(i, 50, 15), "translate(0 4)")]))
        write("Figures", "Town/Mob/Face/%d" % (i + 1), svg(100, 122, face(i, 50, 54)))
    for i, c in enumerate(DEBU_TINTS):
        write("Figures", "Town/Debu/Body/%d" % (i + 1), svg(140, 122, body(c, wide=True)))
        write("Figures", "Town/Debu/Leaf/%d" % (i + 1), svg(140, 122, [group(sprout(i, 70, 20), "translate(0 4)")]))
    for k in range(4):
        write("Figures", "Town/Debu/Face/%d" % (k + 1), svg(140, 122, face(k, 70, 58, 6.5)))
    write("Figures", "Town/Nyoro", nyoro())


if __name__ == "__main__":
    main()
