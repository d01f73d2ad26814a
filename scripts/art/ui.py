"""Writes the UI frames, buttons, stick, gauges and rarity icon frames (src/Game/Art/Ui)."""
from svgkit import P, dark, light, mid, rect, circle, path, poly, line, stroke, group, star, svg, write, f, rounded_poly


def panel(fill, rim, name):
    body = [
        rect(3, 3, 114, 114, rim, 4, r=22),
        rect(12, 12, 96, 96, fill, 0, r=14),
        rect(16, 15, 88, 6, light(fill, 0.5), 0, r=3, opacity=0.7),
    ]
    write("Ui", "Ui/" + name, svg(120, 120, body, nine=(28, 28, 28, 28)))


def button(face, lip, name, pressed=False):
    y = 10 if pressed else 4
    body = []
    if not pressed:
        body.append(rect(4, 12, 232, 84, lip, 4, r=30))
    body.append(rect(4, y, 232, 80, face, 4, r=30))
    body.append(rect(22, y + 8, 196, 14, light(face, 0.6), 0, r=7, opacity=0.8))
    write("Ui", "Ui/" + name, svg(240, 100, body, nine=(36, 32, 36, 40)))


def board(name, wood, rim, nail):
    body = [rect(4, 4, 292, 152, rim, 5, r=26), rect(16, 16, 268, 128, wood, 0, r=14)]
    for y in (58, 102):
        body.append(line(24, y, 276, y, mid(wood, 0.88), 3))
    for x, y in ((28, 28), (272, 28), (28, 132), (272, 132)):
        body.append(circle(x, y, 6, nail, 2))
    write("Ui", "Ui/" + name, svg(300, 160, body, nine=(40, 40, 40, 40)))


def icon_frame(n):
    c = P["Rarity%d" % n]
    body = []
    inner = light(c, 0.75)
    if n == 1:
        body += [rect(6, 6, 116, 116, c, 5, r=12), rect(16, 16, 96, 96, inner, 0, r=6, fill_opacity=0.35)]
    elif n == 2:
        k = 24
        outer = [(6 + k, 6), (122 - k, 6), (122, 6 + k), (122, 122 - k), (122 - k, 122), (6 + k, 122), (6, 122 - k), (6, 6 + k)]
        body += [path(rounded_poly(outer, 4), c, 5)]
        body += [path(rounded_poly([(x * 0.84 + 10.2, y * 0.84 + 10.2) for x, y in outer], 3), inner, 0, fill_opacity=0.35)]
    elif n == 3:
        body += [rect(4, 4, 120, 120, c, 5, r=16), rect(14, 14, 100, 100, light(c, 0.45), 4, r=10),
                 rect(22, 22, 84, 84, inner, 0, r=6, fill_opacity=0.35)]
    elif n == 4:
        body += [rect(10, 10, 108, 108, c, 5, r=14), rect(20, 20, 88, 88, inner, 0, r=8, fill_opacity=0.35)]
        for x, y in ((12, 12), (116, 12), (12, 116), (116, 116), (64, 10), (64, 118), (10, 64), (118, 64)):
            body.append(circle(x, y, 8, light(c, 0.3), 3))
    else:
        body += [rect(8, 24, 112, 98, c, 5, r=14), rect(18, 34, 92, 78, inner, 0, r=8, fill_opacity=0.35)]
        crown = [(34, 30), (34, 8), (49, 20), (64, 4), (79, 20), (94, 8), (94, 30)]
        body.append(poly(crown, light(c, 0.15), 4))
        body.append(circle(64, 18, 4, P["Danger"], 0))
    write("Ui", "Ui/IconFrame/%d" % n, svg(128, 128, body))


def main():
    panel(P["UiCream"], P["UiWood"], "Panel")
    panel(P["UiDark"], "#5a5678", "PanelDark")
    button("#fbf4e6", "#c9b497", "Button")
    button("#e6dcc8", "#c9b497", "ButtonPressed", pressed=True)
    button("#b9b6b0", "#8f8c87", "ButtonDisabled")
    board("Board", P["Plank"], P["UiWood"], "#d8c49a")
    write("Ui", "Ui/TalkWindow", svg(250, 100, [rect(4, 4, 242, 92, P["UiCream"], 5, r=26),
                                             rect(14, 12, 222, 6, "#ffffff", 0, r=3, opacity=0.6)], nine=(36, 36, 36, 36)))
    write("Ui", "Ui/NamePlate", svg(380, 50, [rect(3, 3, 374, 44, "#e9c984", 4, r=14),
                                           rect(10, 9, 360, 32, P["Cream"], 0, r=9)], nine=(20, 20, 20, 20)))
    stick = [circle(100, 100, 92, P["UiDark"], 5, fill_opacity=0.55), circle(100, 100, 62, "#ffffff", 0, fill_opacity=0.08)]
    for a in (0, 90, 180, 270):
        stick.append(group([poly([(100, 16), (90, 30), (110, 30)], "#ffffff", 0, opacity=0.6)], "rotate(%d 100 100)" % a))
    write("Ui", "Ui/Stick", svg(200, 200, stick))
    write("Ui", "Ui/StickKnob", svg(100, 100, [circle(50, 52, 44, "#d9d2c5", 0), circle(50, 48, 44, "#fbf4e6", 4),
                                            circle(50, 48, 30, light("#fbf4e6", 0.6), 0), circle(38, 34, 10, "#ffffff", 0, opacity=0.8)]))
    write("Ui", "Ui/Gauge", svg(200, 40, [rect(2, 2, 196, 36, P["UiDark"], 4, r=18), rect(8, 8, 184, 24, "#15131f", 0, r=12)],
                             nine=(20, 18, 20, 18)))
    write("Ui", "Ui/GaugeFill", svg(200, 40, [rect(4, 4, 192, 32, "#e8e8e8", 0, r=16), rect(4, 22, 192, 14, "#c8c8c8", 0, r=7),
                                           rect(14, 8, 172, 8, "#ffffff", 0, r=4)], nine=(18, 16, 18, 16)))
    for n in range(1, 6):
        icon_frame(n)


if __name__ == "__main__":
    main()
