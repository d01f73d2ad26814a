"""Writes the lettering and marks (src/Game/Art/Ui): the title logo, the duel's marks and cut-in,
the intro's marks and the save-slot board marks. Lettering is drawn as stroked paths, so no font
is needed."""
import math
from svgkit import (P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, limb, group, star, svg, write, f)
import figures

# Letters on a 0..70 high grid: (width, path). Drawn as thick round strokes.
GLYPHS = {
    "V": (40, "M0 0 L20 70 L40 0"),
    "E": (32, "M32 0 L2 0 L2 70 L32 70 M2 35 L26 35"),
    "L": (30, "M2 0 L2 70 L30 70"),
    "M": (50, "M2 70 L6 0 L25 46 L44 0 L48 70"),
    "O": (44, "M22 0 C46 0 46 70 22 70 C-2 70 -2 0 22 0 Z"),
    "R": (40, "M2 70 L2 0 L20 0 C42 0 42 36 20 36 L2 36 M18 36 L40 70"),
    "I": (4, "M2 0 L2 70"),
    "T": (40, "M0 0 L40 0 M20 0 L20 70"),
    "B": (36, "M2 70 L2 0 L18 0 C36 0 36 34 18 34 L2 34 M18 34 C40 34 40 70 18 70 L2 70"),
    "A": (44, "M0 70 L22 0 L44 70 M9 44 L35 44"),
    "K": (36, "M2 0 L2 70 M34 0 L4 40 M14 28 L36 70"),
    "!": (4, "M2 0 L2 46 M2 68 L2 70"),
}


def word(text, x, y, scale, fill, outline, sw=13, gap=22, shine=None):
    """A word as stroked letter paths; returns (items, width)."""
    back, front, hi = [], [], []
    cx = x
    for ch in text:
        w, d = GLYPHS[ch]
        t = "translate(%s %s) scale(%s)" % (f(cx), f(y), f(scale))
        back.append('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (
            d, t, outline, f(sw + 9)))
        front.append('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round"/>' % (
            d, t, fill, f(sw)))
        if shine:
            hi.append('<path d="%s" transform="translate(%s %s) scale(%s)" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round" opacity="0.7"/>' % (
                d, f(cx - 1.5 * scale), f(y - 2.5 * scale), f(scale), shine, f(sw * 0.3)))
        cx += (w + gap) * scale
    return back + front + hi, cx - x - gap * scale


def logo():
    items, width = word("VELMORITE", 0, 0, 1.0, "#f6c453", "#5a3418", shine="#fff2c0")
    # centre the word on a 500 x 110 canvas (the title's 1000 x 220 panel)
    s = 430 / width
    g = group(items, "translate(%s 22) scale(%s)" % (f((500 - width * s) / 2), f(s)))
    ox = (500 - width * s) / 2 + (40 + 22 + 32 + 22 + 30 + 22 + 50 + 22 + 22) * s
    gem = [circle(ox, 22 + 35 * s, 20 * s, P["VelmoBlue"], 0, opacity=0.45),
           poly([(ox, 22 + 20 * s), (ox + 9 * s, 22 + 33 * s), (ox, 22 + 52 * s), (ox - 9 * s, 22 + 33 * s)], P["VelmoBlue"], 2.5),
           poly([(ox, 22 + 22 * s), (ox + 6 * s, 22 + 33 * s), (ox, 22 + 33 * s)], "#ffffff")]
    sparkle = [poly(star(30, 24, 8, 2.5, 4), "#fff2c0"), poly(star(474, 86, 6, 2, 4), "#fff2c0")]
    write("Ui", "Title/Logo", svg(500, 110, [g] + gem + sparkle))


def warn(name):
    body = [path("M50 8 Q56 8 59 14 L94 80 Q97 90 86 90 L14 90 Q3 90 6 80 L41 14 Q44 8 50 8 Z", P["Danger"], 5),
            path("M50 30 L50 60", "none", 0, stroke="#ffffff", stroke_width=11, stroke_linecap="round"),
            circle(50, 76, 6.5, "#ffffff")]
    write("Ui", name, svg(100, 100, body))


def stars_row(name, w, h):
    n = 3
    body = [ellipse(w / 2, h * 0.55, w * 0.44, h * 0.28, "none", 0, stroke="#ffffff", stroke_width=h * 0.05, opacity=0.6)]
    for i in range(n):
        x = w * (0.2 + 0.3 * i)
        y = h * (0.5 if i != 1 else 0.42)
        body.append(poly(star(x, y, h * 0.36, h * 0.16), P["Star"], h * 0.05))
    write("Ui", name, svg(w, h, body))


def burst(cx, cy, r1, r2, n, fill):
    return poly(star(cx, cy, r1, r2, n), fill, 4)


def break_text():
    items, width = word("BREAK!", 0, 0, 1.0, "#fff3c0", "#8a2a1a", sw=14, gap=20)
    s = 250 / width
    body = [poly([(12, 46), (40, 20), (60, 30), (110, 6), (150, 20), (220, 4), (260, 22), (320, 10), (338, 44), (320, 78), (262, 70),
                  (220, 88), (160, 74), (110, 86), (62, 64), (36, 76)], "#f08a2a", 5),
            group(items, "translate(%s 20) scale(%s)" % (f((350 - width * s) / 2), f(s)))]
    write("Ui", "Duel/Break", svg(350, 90, body))


def cutin():
    body = [rect(0, 0, 540, 130, "#d8402f", 0), poly([(0, 0), (540, 0), (540, 18), (0, 30)], "#f6c453"),
            poly([(0, 112), (540, 100), (540, 130), (0, 130)], "#f6c453")]
    for i, y in enumerate((40, 56, 74, 90)):
        body.append(line(200 + i * 40, y, 530, y - 4, "#ffffff", 4, opacity=0.5))
    fig, _, _ = figures.player("Heavy")
    body.append('<defs><clipPath id="band"><rect x="0" y="0" width="540" height="130"/></clipPath></defs>')
    body.append('<g clip-path="url(#band)">' + group(fig, "translate(-24 -84) scale(1.7)") + "</g>")
    write("Ui", "Duel/CutIn", svg(540, 130, body))


def death_mask():
    body = ['<defs><radialGradient id="m"><stop offset="0.55" stop-color="#000000" stop-opacity="0.75"/>'
            '<stop offset="1" stop-color="#000000" stop-opacity="0"/></radialGradient></defs>',
            ellipse(50, 50, 48, 48, "url(#m)")]
    write("Ui", "Duel/DeathMask", svg(100, 100, body))


def cup(fill, gem):
    c = fill
    return [path("M28 18 L72 18 L70 44 Q68 62 50 64 Q32 62 30 44 Z", c, 4),
            path("M28 24 Q12 24 14 38 Q16 48 30 48", "none", 0, stroke=dark(c), stroke_width=5),
            path("M72 24 Q88 24 86 38 Q84 48 70 48", "none", 0, stroke=dark(c), stroke_width=5),
            rect(44, 62, 12, 14, c, 4), rect(30, 76, 40, 10, c, 4, r=3),
            path("M36 24 L40 24 L40 44", "none", 0, stroke=light(c, 0.6), stroke_width=3.5, stroke_linecap="round")] + gem


def save_marks():
    write("Ui", "Save/StoryTrophy", svg(100, 100, cup("#f2c94c", [poly([(50, 26), (58, 38), (50, 52), (42, 38)], P["VelmoBlue"], 2.5)])))
    write("Ui", "Save/Trophy", svg(100, 100, cup("#c9d3dc", [poly(star(50, 38, 10, 4.5), P["Star"], 2)])))
    for n, c in ((1, "#c9763a"), (2, "#b9c4cf"), (3, "#f2c94c")):
        body = [stroke("M50 8 Q42 2 38 10 Q42 16 50 14 Q58 16 62 10 Q58 2 50 8", "#e8463a", 4),
                path("M30 22 Q30 14 38 14 L62 14 Q70 14 70 22 L72 80 Q72 92 60 92 L40 92 Q28 92 28 80 Z", c, 4),
                rect(34, 26, 32, 6, dark(c), 0, r=3), poly(star(50, 58, 14, 6), light(c, 0.55), 2)]
        body += [circle(50, 58, 4, "#e8463a")] if n == 3 else []
        write("Ui", "Save/Omamori%d" % n, svg(100, 100, body))
    swords = [circle(50, 50, 44, "#4f93d9", 4)]
    for a in (-35, 35):
        swords.append(group([poly([(50, 12), (56, 22), (56, 64), (44, 64), (44, 22)], "#f4f7fa", 3), rect(34, 62, 32, 7, "#f2c94c", 3, r=3),
                             rect(46, 68, 8, 14, "#7a4e2d", 3, r=3)], "rotate(%d 50 52)" % a))
    write("Ui", "Save/AllSwords", svg(100, 100, swords))
    shields = [circle(50, 50, 44, "#5fae5a", 4), path("M26 22 L74 22 L74 46 Q74 72 50 84 Q26 72 26 46 Z", "#f4f7fa", 4),
               path("M50 28 L66 28 L66 46 Q66 64 50 74 Z", "#dfe6ee"), poly(star(50, 50, 12, 5), "#f2c94c", 2)]
    write("Ui", "Save/AllShields", svg(100, 100, shields))
    gold = "#f2c94c"
    board = [rect(4, 4, 292, 152, "#c9962a", 5, r=26), rect(16, 16, 268, 128, "#f6d77a", 0, r=14),
             rect(24, 22, 252, 10, "#fff2c0", 0, r=5, opacity=0.7)]
    board += [poly(star(x, y, 9, 3.5), "#fff8dc", 2) for x, y in ((30, 30), (270, 30), (30, 130), (270, 130))]
    write("Ui", "Save/GoldBoard", svg(300, 160, board, nine=(40, 40, 40, 40)))
    write("Ui", "Save/GoldNamePlate", svg(380, 50, [rect(3, 3, 374, 44, gold, 4, r=14), rect(10, 9, 360, 32, "#fff6d6", 0, r=9),
                                                    poly(star(18, 25, 6, 2.5), "#ffffff"), poly(star(362, 25, 6, 2.5), "#ffffff")], nine=(24, 20, 24, 20)))


def bikkuri():
    body = [path("M25 4 Q46 4 46 26 Q46 48 30 52 L25 62 L20 52 Q4 48 4 26 Q4 4 25 4 Z", "#fff6d6", 3.5),
            path("M25 14 L25 34", "none", 0, stroke=P["UiAccent"], stroke_width=8, stroke_linecap="round"),
            circle(25, 44, 4.5, P["UiAccent"])]
    write("Ui", "Intro/Bikkuri", svg(50, 80, body))


def main():
    logo()
    warn("Duel/Warn")
    warn("Intro/Warn")
    stars_row("Duel/Stun", 150, 50)
    stars_row("Intro/StunStars", 120, 50)
    break_text()
    cutin()
    death_mask()
    save_marks()
    bikkuri()


if __name__ == "__main__":
    main()
