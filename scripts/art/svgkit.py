"""Shared palette and drawing helpers for the art generators.

Every generator writes plain SVG under src/Game/Art: flat fills, a darker outline of the
same hue, no raster, no fonts, no external references. Run any generator from the repository
root; the files it writes are committed and may be edited by hand afterwards.
"""
import colorsys
import math
import os

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "Game", "Art"))

# The named palette (STYLE.md lists the same names).
P = {
    # characters
    "Skin": "#f6c9a0", "Blush": "#f29a8e", "Ink": "#2b2230", "EyeShine": "#ffffff",
    "MinerBlue": "#3f6fb5", "HelmetGold": "#f2b233", "Belt": "#7a4e2d", "Boot": "#5a3b2a",
    "Hair": "#6b3f2a", "Scarf": "#e8734a",
    "OtomoPeach": "#f7b7a3", "OtomoCream": "#fff1e0",
    "MameGreen": "#9cc95a", "MameBrown": "#b88a5a", "MameCream": "#efe2b8",
    # mine
    "MineNight": "#1f1d2b", "MineStone": "#3b3a4f", "MineRock": "#55566e", "MineMist": "#7b7f9a",
    "LampGold": "#ffc857", "LampGlow": "#ffe6a3", "VelmoBlue": "#7fd4ff", "VelmoDeep": "#3a8fd0",
    # town
    "TownSky": "#ffe3b8", "DuskPink": "#f4a98a", "Brick": "#d9824b", "Wood": "#a8683f",
    "Plank": "#c98e5a", "Roof": "#c4513e", "Leaf": "#7fb24a", "Cream": "#fff6e3", "Paper": "#faf0d6",
    # ui and rarity
    "UiWood": "#8a5a36", "UiCream": "#fbefd5", "UiDark": "#2d2a3e", "UiAccent": "#e8893a",
    "Rarity1": "#9aa0a6", "Rarity2": "#5fae5a", "Rarity3": "#4f93d9", "Rarity4": "#9a63d1", "Rarity5": "#e8b23a",
    # feedback
    "Danger": "#e8463a", "Star": "#ffd84a", "Heal": "#5cc97a", "Steel": "#c9d3dc",
}


def _rgb(hexc):
    hexc = hexc.lstrip("#")
    return tuple(int(hexc[i:i + 2], 16) / 255 for i in (0, 2, 4))


def _hex(rgb):
    return "#" + "".join("%02x" % max(0, min(255, round(c * 255))) for c in rgb)


def dark(hexc, f=0.55):
    """The outline tone: same hue, darker, a little more saturated."""
    h, l, s = colorsys.rgb_to_hls(*_rgb(hexc))
    return _hex(colorsys.hls_to_rgb(h, l * f, min(0.55, s * 0.8)))


def light(hexc, f=0.35):
    """The highlight tone: the fill mixed towards white."""
    r, g, b = _rgb(hexc)
    return _hex((r + (1 - r) * f, g + (1 - g) * f, b + (1 - b) * f))


def mid(hexc, f=0.8):
    """The shadow tone: the fill a step darker."""
    h, l, s = colorsys.rgb_to_hls(*_rgb(hexc))
    return _hex(colorsys.hls_to_rgb(h, l * f, s))


def f(v):
    """A number as short SVG text."""
    s = ("%.1f" % v).rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def pts(points):
    return " ".join(f(x) + "," + f(y) for x, y in points)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append('%s="%s"' % (k, f(v) if isinstance(v, (int, float)) else v))
    return " ".join(out)


def ol(fill, w):
    """Fill plus its own darker outline."""
    return 'fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"' % (fill, dark(fill), f(w))


def circle(cx, cy, r, fill, w=0, **kw):
    paint = ol(fill, w) if w else 'fill="%s"' % fill
    return '<circle cx="%s" cy="%s" r="%s" %s %s/>' % (f(cx), f(cy), f(r), paint, attrs(**kw))


def ellipse(cx, cy, rx, ry, fill, w=0, **kw):
    paint = ol(fill, w) if w else 'fill="%s"' % fill
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" %s %s/>' % (f(cx), f(cy), f(rx), f(ry), paint, attrs(**kw))


def rect(x, y, w_, h, fill, w=0, r=0, **kw):
    paint = ol(fill, w) if w else 'fill="%s"' % fill
    return '<rect x="%s" y="%s" width="%s" height="%s" rx="%s" %s %s/>' % (f(x), f(y), f(w_), f(h), f(r), paint, attrs(**kw))


def path(d, fill, w=0, **kw):
    paint = ol(fill, w) if w else 'fill="%s"' % fill
    return '<path d="%s" %s %s/>' % (d, paint, attrs(**kw))


def poly(points, fill, w=0, **kw):
    paint = ol(fill, w) if w else 'fill="%s"' % fill
    return '<polygon points="%s" %s %s/>' % (pts(points), paint, attrs(**kw))


def line(x1, y1, x2, y2, color, width, **kw):
    return '<line x1="%s" y1="%s" x2="%s" y2="%s" stroke="%s" stroke-width="%s" stroke-linecap="round" %s/>' % (
        f(x1), f(y1), f(x2), f(y2), color, f(width), attrs(**kw))


def stroke(d, color, width, **kw):
    return '<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round" %s/>' % (
        d, color, f(width), attrs(**kw))


def limb(points, fill, width, w):
    """A rounded limb along a polyline: the outline stroke under the fill stroke."""
    d = "M" + " L".join(f(x) + " " + f(y) for x, y in points)
    return stroke(d, dark(fill), width + 2 * w) + stroke(d, fill, width)


def group(items, transform=None, **kw):
    t = ' transform="%s"' % transform if transform else ""
    a = " " + attrs(**kw) if kw else ""
    return "<g%s%s>%s</g>" % (t, a, "".join(items))


def star(cx, cy, r1, r2, n=5, rot=-90):
    out = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r2
        a = math.radians(rot + i * 180 / n)
        out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def rounded_poly(points, r):
    """A closed path through the points with every corner rounded by r."""
    n = len(points)
    d = []
    for i in range(n):
        p0, p1, p2 = points[i - 1], points[i], points[(i + 1) % n]
        v1 = (p0[0] - p1[0], p0[1] - p1[1])
        v2 = (p2[0] - p1[0], p2[1] - p1[1])
        l1, l2 = math.hypot(*v1), math.hypot(*v2)
        rr = min(r, l1 / 2, l2 / 2)
        a = (p1[0] + v1[0] / l1 * rr, p1[1] + v1[1] / l1 * rr)
        b = (p1[0] + v2[0] / l2 * rr, p1[1] + v2[1] / l2 * rr)
        d.append(("M" if i == 0 else "L") + f(a[0]) + " " + f(a[1]))
        d.append("Q" + f(p1[0]) + " " + f(p1[1]) + " " + f(b[0]) + " " + f(b[1]))
    return "".join(d) + "Z"


def eye(cx, cy, r, kind="open", look=0.0, color=None):
    """A clear cartoon eye. kind: open, happy, shut, angry, dizzy, x, narrow, wide."""
    ink = color or P["Ink"]
    w = max(1.2, r * 0.45)
    if kind == "happy":
        return stroke("M%s %s Q%s %s %s %s" % (f(cx - r), f(cy + r * 0.3), f(cx), f(cy - r * 1.1), f(cx + r), f(cy + r * 0.3)), ink, w)
    if kind == "shut":
        return stroke("M%s %s L%s %s L%s %s" % (f(cx - r), f(cy - r * 0.7), f(cx + r * 0.6), f(cy), f(cx - r), f(cy + r * 0.7)), ink, w)
    if kind == "shutl":
        return stroke("M%s %s L%s %s L%s %s" % (f(cx + r), f(cy - r * 0.7), f(cx - r * 0.6), f(cy), f(cx + r), f(cy + r * 0.7)), ink, w)
    if kind == "x":
        return stroke("M%s %s L%s %s M%s %s L%s %s" % (f(cx - r), f(cy - r), f(cx + r), f(cy + r), f(cx + r), f(cy - r), f(cx - r), f(cy + r)), ink, w)
    if kind == "dizzy":
        d = "M%s %s" % (f(cx), f(cy))
        for i in range(1, 15):
            a = i * 0.9
            rr = r * i / 14
            d += " L%s %s" % (f(cx + rr * math.cos(a)), f(cy + rr * math.sin(a)))
        return stroke(d, ink, w * 0.7)
    ry = r * (1.25 if kind != "narrow" else 0.6)
    if kind == "wide":
        ry = r * 1.45
    out = [ellipse(cx + look * r * 0.25, cy, r, ry, ink)]
    out.append(circle(cx + look * r * 0.25 + r * 0.35, cy - ry * 0.4, r * 0.38, P["EyeShine"]))
    return "".join(out)


def brow(cx, cy, r, tilt, color=None):
    """A brow above an eye; tilt > 0 drops its inner (right-hand) end, which reads as angry."""
    ink = color or P["Ink"]
    return line(cx - r * 1.1, cy - tilt * r * 0.5, cx + r * 1.1, cy + tilt * r * 0.5, ink, max(1.5, r * 0.55))


def svg(w, h, body, nine=None, vw=None, vh=None, title=None):
    head = "<!-- nine-slice: %s -->\n" % " ".join(str(v) for v in nine) if nine else ""
    vb = "0 0 %s %s" % (f(vw or w), f(vh or h))
    t = "<title>%s</title>" % title if title else ""
    inner = "\n".join(body) if isinstance(body, list) else body
    # one element a line, so a file reads and diffs well when edited by hand
    inner = inner.replace("><", ">\n<")
    return head + '<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="%s">%s\n%s\n</svg>\n' % (
        f(w), f(h), vb, t, inner)


def write(subject, name, text):
    p = os.path.join(ROOT, subject, name + ".svg")
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w", encoding="utf-8") as fh:
        fh.write(text)
    return p
