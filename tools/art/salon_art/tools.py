"""The tool icons on the table, one per tool button, named after the button ("Shampoo.svg" ... "Thumb9.svg").

Each is a 100 x 100 px picture (one world unit) that reads at a glance: the object itself, big, in a bright
colour with a soft outline and a shine, on a little shadow so it sits on the table. The ten colour brushes are
paint pots with a brush in them, in the eight hair colours and two more.
"""

import math

from . import palette as P
from .svg import circle, document, ellipse, group, heart, n, path, rect, star

S = 100
CHROME = "#d8e2ee"
CHROME_DARK = "#9aaabd"

# The brushes' paint: "Thumb0".."Thumb7" paint hair colour ids 1, 2, 0, 3, 4, 5, 6, 7 (the hair palette's
# groups 1, 2, 0, 3, 5, 6, 7, 4); "Thumb8" and "Thumb9" are a cherry red and a snowy white.
BRUSH_COLOURS = [P.HAIR[1][1], P.HAIR[2][1], P.HAIR[0][1], P.HAIR[3][1], P.HAIR[5][1], P.HAIR[6][1], P.HAIR[7][1],
                 P.HAIR[4][1], P.RED, "#f7f7fb"]


def _soft(c):
    return P.outline(c, 0.45)


def _shine(x, y, rx, ry, turn=0):
    e = ellipse(x, y, rx, ry, fill=P.WHITE, extra='opacity="0.55"')
    return f'<g transform="rotate({turn} {n(x)} {n(y)})">{e}</g>' if turn else e


def _shadow(w=34):
    return ellipse(50, 92, w, 6, fill=P.INK, extra='opacity="0.12"')


def _icon(parts, turn=0, shadow=True):
    """An icon; without its painted shadow when the table gives it a shadow of its own that stays put as it rises."""
    body = group(parts, extra=f'transform="rotate({turn} 50 50)"') if turn else group(parts)
    return document(S, S, [_shadow(), body] if shadow else [body])


def shampoo():
    c = P.PINK
    return _icon(shadow=False, parts=[
        rect(30, 34, 40, 54, rx=14, fill=c, stroke=_soft(c), width=3.5),
        rect(40, 22, 20, 14, rx=4, fill=P.WHITE, stroke=_soft(c), width=3),
        path("M50,22L50,12L68,12", stroke=_soft(c), width=6),
        rect(36, 52, 28, 22, rx=7, fill=P.WHITE, extra='opacity="0.85"'),
        path(heart(50, 62, 7), fill=c),
        _shine(36, 46, 4, 10),
        circle(78, 30, 8, fill=P.light(P.SKY, 0.6), stroke=P.SKY, width=2.5),
        circle(84, 46, 5, fill=P.light(P.SKY, 0.6), stroke=P.SKY, width=2),
        circle(22, 26, 6, fill=P.light(P.SKY, 0.6), stroke=P.SKY, width=2),
    ])


def shower():
    out = [
        path("M18,20Q18,10 30,10L52,10", stroke=CHROME_DARK, width=9),
        path("M18,20Q18,10 30,10L52,10", stroke=CHROME, width=5),
        path("M40,10L70,28L44,44Z", fill=CHROME, stroke=CHROME_DARK, width=3.5),
        ellipse(58, 38, 18, 8, fill=CHROME_DARK, extra='transform="rotate(32 58 38)"'),
    ]
    for i, (x, y) in enumerate(((46, 56), (60, 62), (74, 56), (52, 76), (68, 80), (40, 72))):
        out.append(path(f"M{x},{y - 9}Q{x + 6},{y} {x},{y + 5}Q{x - 6},{y} {x},{y - 9}Z", fill=P.SKY, stroke=_soft(P.SKY), width=2))
    return _icon(out, shadow=False)


def towel():
    c = P.MINT
    out = [rect(18, 30, 64, 54, rx=10, fill=c, stroke=_soft(c), width=3.5)]
    for y in (44, 58, 72):
        out.append(rect(18, y, 64, 5, fill=P.WHITE, extra='opacity="0.7"'))
    out.append(path("M18,40Q50,22 82,40", fill=P.light(c, 0.35), stroke=_soft(c), width=3.5))
    out.append(path(heart(50, 66, 6), fill=P.PINK))
    return _icon(out, shadow=False)


def hairdryer():
    c = P.CORAL
    return _icon(shadow=False, parts=[
        path("M40,52L52,52L58,86Q58,90 54,90L46,90Q42,90 42,86Z", fill=c, stroke=_soft(c), width=3.5),
        rect(14, 24, 58, 34, rx=17, fill=c, stroke=_soft(c), width=3.5),
        rect(66, 28, 12, 26, rx=4, fill=P.shade(c, 0.2), stroke=_soft(c), width=3),
        circle(30, 41, 9, fill=P.light(c, 0.5)),
        _shine(36, 30, 12, 4),
        path("M84,30Q92,34 84,38", stroke=P.SKY, width=3.5),
        path("M86,44Q95,48 86,52", stroke=P.SKY, width=3.5),
        path("M82,58Q89,62 82,66", stroke=P.SKY, width=3.5),
        rect(45, 64, 8, 6, rx=2, fill=P.SUN),
    ])


def comb():
    c = P.SKY
    out = [rect(16, 32, 68, 16, rx=7, fill=c, stroke=_soft(c), width=3.5)]
    for i in range(10):
        out.append(rect(19 + i * 6.6, 46, 4, 26, rx=2, fill=c, stroke=_soft(c), width=2))
    out.append(_shine(40, 37, 16, 3))
    return _icon(out, turn=-18, shadow=False)


def scissors():
    c = P.CORAL
    out = []
    for side in (-1, 1):
        out.append(path(f"M48,{50 - side * 4}L90,{50 + side * 17}L52,{50 + side * 5}Z", fill=CHROME, stroke=CHROME_DARK, width=3))
    for side in (-1, 1):
        out.append(path(f"M46,50L28,{50 + side * 14}", stroke=_soft(c), width=7))
        out.append(circle(22, 50 + side * 17, 11, stroke=_soft(c), width=9))
        out.append(circle(22, 50 + side * 17, 11, stroke=c, width=5.5))
    out.append(circle(48, 50, 4, fill=P.CHARCOAL))
    return _icon(out, turn=-25, shadow=False)


def hair_grow():
    c = P.LILAC
    return _icon([
        path("M38,30L62,30L62,40Q80,50 78,70Q76,90 50,90Q24,90 22,70Q20,50 38,40Z", fill=c, stroke=_soft(c), width=3.5),
        rect(40, 16, 20, 16, rx=4, fill=P.SUN, stroke=_soft(P.SUN), width=3),
        path("M26,64Q50,56 74,64Q74,86 50,86Q26,86 26,64Z", fill=P.light(P.PINK, 0.2), extra='opacity="0.9"'),
        _shine(34, 54, 4, 9, turn=-20),
        path(star(50, 72, 9, 4), fill=P.WHITE),
        path(star(80, 22, 9, 4), fill=P.SUN, stroke=_soft(P.SUN), width=1.5),
        path(star(18, 34, 7, 3), fill=P.SUN, stroke=_soft(P.SUN), width=1.5),
        path(star(86, 46, 5, 2), fill=P.PINK),
    ], shadow=False)


def shaver():
    c = P.TEAL
    out = [
        rect(30, 30, 40, 60, rx=16, fill=c, stroke=_soft(c), width=3.5),
        rect(26, 12, 48, 22, rx=8, fill=CHROME, stroke=CHROME_DARK, width=3.5),
        circle(50, 62, 7, fill=P.SUN, stroke=_soft(P.SUN), width=2.5),
        _shine(38, 48, 3.5, 10),
    ]
    for x in (34, 42, 50, 58, 66):
        out.append(path(f"M{x},16L{x},30", stroke=CHROME_DARK, width=2.5))
    return _icon(out, turn=12, shadow=False)


def curler(colour, width, length):
    """A hair roller: a tube with rows of soft bristles and round end caps."""
    x0, x1 = 50 - length / 2, 50 + length / 2
    y0, y1 = 50 - width / 2, 50 + width / 2
    out = [rect(x0, y0, length, width, rx=width * 0.35, fill=colour, stroke=_soft(colour), width=3.5)]
    for i in range(int(length / 10)):
        x = x0 + 7 + i * 10
        for y in (y0 + width * 0.28, y0 + width * 0.72):
            out.append(circle(x, y, width * 0.09, fill=P.light(colour, 0.55)))
    out.append(_shine(50, y0 + width * 0.16, length * 0.34, width * 0.07))
    for x in (x0, x1):
        out.append(ellipse(x, 50, width * 0.16, width * 0.56, fill=P.shade(colour, 0.15), stroke=_soft(colour), width=3))
    return _icon(out, turn=-30, shadow=False)


def straightener():
    c = P.PINK
    return _icon([
        path("M24,84L44,22Q46,16 52,18L54,20L36,86Q34,90 30,89Z", fill=c, stroke=_soft(c), width=3.5),
        path("M76,84L56,22Q54,16 48,18L46,20L64,86Q66,90 70,89Z", fill=P.light(c, 0.2), stroke=_soft(c), width=3.5),
        path("M44,22L52,18L58,22L50,50Z", fill=CHROME, stroke=CHROME_DARK, width=3),
        rect(30, 30, 12, 22, rx=4, fill=CHROME, stroke=CHROME_DARK, width=2.5, extra='transform="rotate(17 36 41)"'),
        rect(58, 30, 12, 22, rx=4, fill=CHROME, stroke=CHROME_DARK, width=2.5, extra='transform="rotate(-17 64 41)"'),
        circle(50, 16, 5, fill=P.SUN, stroke=_soft(P.SUN), width=2),
    ], shadow=False)


def paint_pot(colour):
    tin = "#eef1f6"
    return _icon(shadow=False, parts=[
        rect(22, 46, 56, 42, rx=10, fill=tin, stroke=CHROME_DARK, width=3.5),
        rect(22, 46, 56, 18, rx=8, fill=colour, stroke=_soft(colour), width=3),
        path(f"M30,60Q32,72 36,72Q40,72 40,60Z", fill=colour, stroke=_soft(colour), width=2.5),
        ellipse(50, 46, 28, 8, fill=colour, stroke=_soft(colour), width=3),
        ellipse(44, 44, 10, 3, fill=P.WHITE, extra='opacity="0.5"'),
        path("M54,44L74,10", stroke="#d9a45e", width=8),
        path("M54,44L74,10", stroke="#f7d59f", width=4),
        rect(66, 6, 14, 12, rx=3, fill=CHROME, stroke=CHROME_DARK, width=2.5, extra='transform="rotate(30 73 12)"'),
        path("M52,48Q50,40 56,38Q60,42 56,50Z", fill=colour, stroke=_soft(colour), width=2),
        _shine(30, 78, 3, 6),
    ])


def write_all(write):
    icons = {
        "Shampoo": shampoo(), "Shower": shower(), "Towel": towel(), "Hairdryer": hairdryer(), "Comb": comb(),
        "Scisors": scissors(), "HairGrow": hair_grow(), "Shaver": shaver(),
        "CurlerBig": curler(P.PINK, 34, 70), "CurlerSmall": curler(P.SKY, 22, 50), "Straitener": straightener(),
    }
    for i, colour in enumerate(BRUSH_COLOURS):
        icons[f"Thumb{i}"] = paint_pot(colour)
    for name, svg in icons.items():
        write(f"Tools/{name}.svg", svg)
    write("Tools/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
