"""Writes the runner's opening level (the festival street and square, the Kage villagers and their
elder, the masked Mame, the sleeping enemy, the letter, the map), the research diaries' books and
page, the end roll's backdrop and card, and the village's test-dungeon board (panel, star and the
four loading pictures).

The Kage are the runner's own folk: dark dusk-blue beans with a pale face, so they read apart from
the green Mame at a glance; the masked Mame wear a white mask with narrow eye slits.
"""
import math
from svgkit import P, dark, light, mid, rect, circle, ellipse, path, poly, line, stroke, star, svg, write, eye, brow, f

KAGE = "#5b5a86"
KAGE_FACE = "#e9e2f2"
MASK = "#f4f1ea"
ENEMY = "#b0455a"


def kage_body(extra=None, pose="idle", w=4):
    """A Kage villager, 90 x 120, facing right."""
    out = []
    leg = 0 if pose == "idle" else 6
    out.append(stroke("M36 96 L%s 114 M54 96 L%s 114" % (f(36 - leg), f(54 + leg)), dark(KAGE), 9))
    out.append(path("M45 18 C70 18 78 44 76 70 C74 94 62 104 45 104 C28 104 14 94 14 70 C12 44 20 18 45 18 Z", KAGE, w))
    out.append(ellipse(52, 52, 20, 18, KAGE_FACE, 0))
    out.append(eye(45, 50, 4))
    out.append(eye(59, 50, 4))
    out.append(circle(64, 60, 3.5, P["Blush"], 0, opacity=0.7))
    out.append(stroke("M44 14 Q46 4 54 6", P["Leaf"], 4))
    if extra:
        out += extra
    return out


def kage(name, pose="idle"):
    write("Figures", "Runner/Opening/" + name, svg(90, 120, kage_body(pose=pose)))


def kage_down():
    body = kage_body()
    body[3] = eye(45, 50, 4, "x")
    body[4] = eye(59, 50, 4, "x")
    write("Figures", "Runner/Opening/KageDown", svg(90, 120, body))


def elder():
    extra = [path("M36 62 Q52 92 68 62 Q60 70 52 70 Q44 70 36 62 Z", P["Cream"], 2),
             line(78, 40, 84, 114, P["Wood"], 5), circle(78, 40, 5, P["Wood"], 2)]
    body = kage_body(extra)
    body[3] = eye(45, 50, 4, "happy")
    body[4] = eye(59, 50, 4, "happy")
    write("Figures", "Runner/Opening/Elder", svg(90, 120, body))


def masked_mame():
    g = P["MameGreen"]
    out = [stroke("M36 96 L34 114 M54 96 L56 114", dark(g), 9),
           path("M45 16 C68 16 76 42 74 70 C72 94 62 104 45 104 C28 104 16 94 16 70 C14 42 22 16 45 16 Z", g, 4),
           path("M28 40 Q52 30 74 40 L72 66 Q52 74 30 66 Z", MASK, 3),
           line(38, 52, 48, 50, P["Ink"], 4), line(56, 50, 66, 52, P["Ink"], 4),
           circle(52, 60, 2.5, P["Danger"], 0),
           stroke("M44 12 Q46 2 54 4", P["Leaf"], 4)]
    write("Figures", "Runner/Opening/MaskedMame", svg(90, 120, out))


def enemy(name, mood):
    c = ENEMY
    lean = {"sleep": 0, "awake": 0, "windup": -8, "strike": 10}[mood]
    out = [ellipse(70, 128, 44, 8, P["Ink"], 0, opacity=0.2)]
    body = [path("M70 30 C104 30 118 64 116 92 C114 118 96 128 70 128 C44 128 24 118 24 92 C22 64 36 30 70 30 Z", c, 5),
            poly([(50, 34), (58, 14), (66, 32)], light(c), 3), poly([(74, 32), (84, 12), (90, 36)], light(c), 3)]
    if mood == "sleep":
        body += [eye(54, 76, 6, "happy"), eye(84, 76, 6, "happy"), ellipse(70, 98, 6, 4, dark(c), 0)]
        body += [stroke("M104 22 L116 22 L104 34 L116 34", P["Ink"], 3), stroke("M120 6 L128 6 L120 14 L128 14", P["Ink"], 2.5)]
    else:
        kind = {"awake": "open", "windup": "narrow", "strike": "wide"}[mood]
        body += [eye(54, 74, 6, kind, -1), eye(82, 74, 6, kind, -1), brow(54, 62, 6, -1), brow(82, 62, 6, 1)]
        body.append(ellipse(66, 100, 10 if mood == "strike" else 6, 8 if mood == "strike" else 3, P["Ink"], 0))
        arm_x = 20 if mood == "strike" else (36 if mood == "windup" else 30)
        arm_y = 84 if mood == "strike" else (50 if mood == "windup" else 96)
        body.append(stroke("M40 90 L%s %s" % (f(arm_x), f(arm_y)), dark(c), 12))
        body.append(circle(arm_x, arm_y, 9, light(c), 4))
    out.append('<g transform="rotate(%s 70 128)">' % f(lean) + "".join(body) + "</g>")
    write("Enemies", "Runner/Opening/" + name, svg(140, 140, out))


def sky():
    out = [rect(0, 0, 600, 700, P["TownSky"]),
           circle(470, 150, 60, P["LampGlow"], 0, opacity=0.6),
           path("M0 520 Q120 440 240 500 T480 480 T600 500 L600 700 L0 700 Z", light(P["Leaf"], 0.5)),
           path("M0 600 Q150 540 300 590 T600 580 L600 700 L0 700 Z", light(P["Leaf"], 0.25))]
    for x, y in [(80, 120), (300, 80), (520, 260)]:
        out.append(ellipse(x, y, 50, 18, P["Cream"], 0, opacity=0.8))
    write("Backgrounds", "Runner/Opening/Sky", svg(600, 700, out))


def ground():
    out = [rect(0, 0, 600, 300, P["Plank"]), rect(0, 0, 600, 26, P["Leaf"], 0)]
    for i in range(12):
        x = 25 + i * 50
        out.append(rect(x, 60 + (i % 3) * 60, 30, 14, mid(P["Plank"]), 0, r=6))
    write("Rooms", "Runner/Opening/Ground", svg(600, 300, out))


def house():
    b = P["Brick"]
    out = [rect(30, 80, 140, 116, b, 5, r=8),
           poly([(16, 88), (100, 20), (184, 88)], P["Roof"], 5),
           rect(84, 130, 34, 66, P["Wood"], 4, r=6),
           rect(44, 110, 28, 28, P["LampGlow"], 4, r=4), rect(130, 110, 28, 28, P["LampGlow"], 4, r=4)]
    write("Rooms", "Runner/Opening/House", svg(200, 200, out))


def lantern():
    out = [line(25, 20, 25, 218, P["Wood"], 6)]
    for y, c in [(40, P["Danger"]), (96, P["LampGold"]), (152, P["Danger"])]:
        out.append(ellipse(25, y, 18, 22, c, 3))
        out.append(ellipse(25, y, 8, 12, P["LampGlow"], 0, opacity=0.8))
    write("Rooms", "Runner/Opening/Lantern", svg(50, 220, out))


def berry():
    c = "#c8476a"
    out = [circle(40, 60, 26, c, 3), circle(64, 58, 24, mid(c), 3), circle(52, 44, 24, c, 3),
           circle(44, 36, 6, light(c, 0.6), 0),
           path("M52 20 Q60 6 76 10 Q66 22 52 20 Z", P["Leaf"], 3)]
    write("Items", "Runner/Opening/Berry", svg(100, 100, out))


def letter(name="Letter", w_=140, h_=100):
    out = [rect(8, 10, w_ - 16, h_ - 20, P["Paper"], 4, r=6),
           stroke("M10 14 L%s %s L%s 14" % (f(w_ / 2), f(h_ * 0.55), f(w_ - 10)), dark(P["Paper"]), 4),
           circle(w_ / 2, h_ * 0.55, 9, P["Danger"], 2)]
    write("Items", "Runner/Opening/" + name, svg(w_, h_, out))


def door():
    out = [rect(10, 10, 140, 230, P["Brick"], 5, r=10),
           path("M34 236 L34 70 Q80 22 126 70 L126 236 Z", P["Wood"], 5),
           line(80, 50, 80, 236, dark(P["Wood"]), 4), circle(110, 150, 6, P["LampGold"], 2)]
    write("Rooms", "Runner/Opening/Door", svg(160, 240, out))


def gate():
    out = [rect(12, 40, 26, 236, P["Wood"], 5, r=6), rect(162, 40, 26, 236, P["Wood"], 5, r=6),
           rect(0, 24, 200, 30, P["Roof"], 5, r=8), rect(20, 70, 160, 16, P["Wood"], 4, r=4),
           path("M40 276 L40 110 Q100 80 160 110 L160 276 Z", P["MineStone"], 0, opacity=0.85)]
    write("Rooms", "Runner/Opening/Gate", svg(200, 280, out))


def stone():
    out = [circle(50, 50, 46, P["VelmoBlue"], 0, opacity=0.25),
           poly([(50, 8), (80, 40), (70, 88), (30, 88), (20, 40)], P["VelmoBlue"], 4),
           poly([(50, 8), (62, 40), (50, 88), (38, 40)], light(P["VelmoBlue"], 0.5), 0),
           circle(38, 34, 5, "#ffffff", 0, opacity=0.8)]
    write("Items", "Runner/Opening/Stone", svg(100, 100, out))


def pedestal():
    s = P["Steel"]
    out = [rect(20, 6, 80, 16, s, 4, r=4), rect(32, 20, 56, 44, mid(s), 4, r=4), rect(14, 62, 92, 14, s, 4, r=4)]
    write("Rooms", "Runner/Opening/Pedestal", svg(120, 80, out))


def rope():
    out = [line(20, 20, 20, 118, P["Wood"], 8), line(100, 20, 100, 118, P["Wood"], 8),
           stroke("M20 40 Q60 70 100 40", P["Danger"], 6), stroke("M20 64 Q60 94 100 64", P["Danger"], 6)]
    for x in (36, 60, 84):
        out.append(poly([(x - 8, 52), (x + 8, 52), (x, 70)], P["LampGold"], 2))
    write("Rooms", "Runner/Opening/Rope", svg(120, 120, out))


def map_ui():
    out = [rect(20, 20, 860, 860, P["Paper"], 12, r=30),
           stroke("M120 720 Q260 600 380 640 T600 420 T760 200", P["Wood"], 14, stroke_dasharray="30 24"),
           circle(120, 720, 26, P["Leaf"], 6)]
    for x, y in [(240, 260), (520, 700), (700, 560)]:
        out.append(poly([(x - 50, y + 40), (x, y - 40), (x + 50, y + 40)], light(P["MineRock"], 0.4), 6))
    out += [line(720, 160, 800, 240, P["Danger"], 22), line(800, 160, 720, 240, P["Danger"], 22)]
    write("Ui", "Runner/Opening/Map", svg(900, 900, out))


def mail_icon():
    out = [circle(70, 70, 64, P["UiCream"], 5)]
    out += [rect(26, 42, 88, 60, P["Paper"], 4, r=6),
            stroke("M28 46 L70 80 L112 46", dark(P["Paper"]), 5), circle(70, 80, 8, P["Danger"], 2)]
    write("Ui", "Runner/Opening/MailIcon", svg(140, 140, out))


def book(name, cover, w_=100, h_=128):
    out = [rect(14, 8, w_ - 22, h_ - 16, cover, 4, r=8), rect(14, 8, 14, h_ - 16, mid(cover), 0, r=4),
           rect(w_ - 12, 14, 6, h_ - 28, P["Paper"], 2, r=2),
           rect(40, 34, 40, 24, light(cover, 0.5), 3, r=4), circle(60, 88, 10, P["VelmoBlue"], 3)]
    write("Ui", "Runner/Diary/" + name, svg(w_, h_, out))


def page():
    out = [rect(10, 10, 460, 630, P["Paper"], 8, r=24), rect(30, 30, 420, 590, light(P["Paper"], 0.4), 0, r=16)]
    for y in range(120, 600, 48):
        out.append(line(50, y, 430, y, light(P["Wood"], 0.6), 2))
    write("Ui", "Runner/Diary/Page", svg(480, 650, out, nine=(40, 40, 40, 40)))


def end_roll():
    out = [rect(0, 0, 540, 960, P["UiDark"])]
    for i in range(40):
        x = (i * 137) % 540
        y = (i * 251) % 900
        out.append(circle(x, y, 2 + (i % 3), P["LampGlow"], 0, opacity=0.5 + (i % 2) * 0.3))
    out.append(circle(270, 760, 120, P["VelmoBlue"], 0, opacity=0.2))
    out.append(poly([(270, 690), (310, 740), (296, 820), (244, 820), (230, 740)], P["VelmoBlue"], 4))
    write("Backgrounds", "Runner/EndRoll/Background", svg(540, 960, out))
    card = [rect(6, 6, 438, 248, mid(P["UiDark"], 1.3), 6, r=24, opacity=0.9), rect(22, 22, 406, 216, "none", 0, r=16,
            stroke=P["LampGold"], stroke_width=3)]
    write("Ui", "Runner/EndRoll/Card", svg(450, 260, card, nine=(40, 40, 40, 40)))


def dungeon_panel():
    out = [rect(6, 6, 588, 188, P["UiCream"], 6, r=22), rect(22, 22, 120, 156, P["MineStone"], 4, r=14),
           path("M40 170 L40 90 Q82 40 124 90 L124 170 Z", P["MineNight"], 0), circle(82, 110, 10, P["LampGold"], 0)]
    write("Ui", "Village/DungeonPanel", svg(600, 200, out, nine=(40, 40, 40, 40)))


def star_icon():
    write("Ui", "Village/Star", svg(100, 100, [poly(star(50, 52, 44, 20), P["Star"], 4)]))


def loading(n):
    bases = {1: (P["Leaf"], P["TownSky"]), 2: (P["MineRock"], P["MineStone"]), 3: ("#c06adf", P["MineNight"]), 4: ("#9fd8f0", "#3d5a7a")}
    c, back = bases[n]
    out = [rect(0, 0, 540, 960, back)]
    if n == 1:
        out += [path("M0 700 Q270 600 540 700 L540 960 L0 960 Z", c), stroke("M270 960 Q240 820 300 700 T260 560", P["Plank"], 40)]
        for x in (80, 460, 150, 400):
            out.append(circle(x, 640 - (x % 3) * 40, 50, light(c, 0.2), 5))
    elif n == 2:
        out += [path("M0 960 L0 300 Q270 120 540 300 L540 960 Z", c, 8),
                path("M120 960 L120 520 Q270 380 420 520 L420 960 Z", P["MineNight"], 0)]
    elif n == 3:
        out += [rect(0, 700, 540, 260, P["MineStone"])]
        for i, x in enumerate((60, 170, 300, 420, 500)):
            out.append(poly([(x - 30, 720), (x, 560 - i * 20), (x + 30, 720)], c if i % 2 else "#5fe0ff", 4))
    else:
        out += [rect(0, 680, 540, 280, light(c, 0.3))]
        for i, x in enumerate((90, 270, 450)):
            out.append(poly([(x - 60, 700), (x - 20, 420 + i * 30), (x + 20, 380 + i * 40), (x + 60, 700)], c, 5))
    write("Backgrounds", "Dungeon/Loading/%d" % n, svg(540, 960, out))


def main():
    kage("Kage")
    kage("KageWalk", "walk")
    kage_down()
    elder()
    masked_mame()
    for name, mood in [("EnemySleep", "sleep"), ("EnemyAwake", "awake"), ("EnemyWindUp", "windup"), ("EnemyStrike", "strike")]:
        enemy(name, mood)
    sky()
    ground()
    house()
    lantern()
    berry()
    letter()
    door()
    gate()
    stone()
    pedestal()
    rope()
    map_ui()
    mail_icon()
    book("Book", P["Roof"])
    book("OldBook", P["Wood"])
    page()
    end_roll()
    dungeon_panel()
    star_icon()
    for n in range(1, 5):
        loading(n)


if __name__ == "__main__":
    main()
