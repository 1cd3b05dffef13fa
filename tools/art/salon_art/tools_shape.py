"""The cutting, combing and shaping tools as the child holds them over the hair, with their effects.

Everything is written to "Tools/Shape/" at 100 px a unit, pivot at the centre: the comb, the scissors open and
closed, the growth-lotion bottle tipped to pour, the shaver, the big and small curlers, the straightener and the
towel; the soft dots of the scissors' trail, a snipped lock (white, tinted with the strand's colour in the game),
a speck of shaver dust, a lotion sparkle, a puff of curler steam, and the soft shadow under a tool icon.
"""

from . import palette as P
from .svg import circle, document, ellipse, group, heart, path, rect, star

CHROME = "#d8e2ee"
CHROME_DARK = "#9aaabd"


def _soft(c):
    return P.outline(c, 0.45)


def _shine(x, y, rx, ry, turn=0):
    e = ellipse(x, y, rx, ry, fill=P.WHITE, extra='opacity="0.55"')
    return f'<g transform="rotate({turn} {x} {y})">{e}</g>' if turn else e


def _turned(parts, turn, cx, cy):
    return group(parts, extra=f'transform="rotate({turn} {cx} {cy})"')


def comb():
    c = P.SKY
    out = [rect(12, 14, 136, 24, rx=11, fill=c, stroke=_soft(c), width=4)]
    for i in range(15):
        out.append(rect(17 + i * 8.8, 34, 5.5, 34, rx=2.7, fill=c, stroke=_soft(c), width=2.5))
    out.append(_shine(60, 21, 36, 4))
    out.append(path(heart(128, 26, 6), fill=P.PINK))
    return document(160, 80, [_turned(out, -8, 80, 40)])


def _scissors(opening):
    c = P.CORAL
    out = []
    for side in (-1, 1):
        tip_y = 55 + side * opening
        out.append(path(f"M70,{55 - side * 5}L146,{tip_y}L74,{55 + side * 7}Z", fill=CHROME, stroke=CHROME_DARK, width=3.5))
        out.append(path(f"M84,{55 + side * 1}L132,{tip_y - side * 2}", stroke=P.WHITE, width=2, extra='opacity="0.7"'))
    for side in (-1, 1):
        ring_y = 55 + side * (16 + opening * 0.6)
        out.append(path(f"M70,55L44,{ring_y}", stroke=_soft(c), width=10))
        out.append(circle(30, ring_y, 15, stroke=_soft(c), width=12))
        out.append(circle(30, ring_y, 15, stroke=c, width=7.5))
    out.append(circle(70, 55, 5.5, fill=P.CHARCOAL))
    out.append(circle(68.5, 53.5, 1.8, fill=P.WHITE))
    return document(160, 110, out)


def scissors_open():
    return _scissors(22)


def scissors_closed():
    return _scissors(4)


def lotion():
    c = P.LILAC
    body = [
        path("M43,34L67,34L67,44Q86,54 84,76Q82,100 55,100Q28,100 26,76Q24,54 43,44Z", fill=c, stroke=_soft(c), width=4),
        rect(45, 18, 20, 18, rx=4, fill=P.SUN, stroke=_soft(P.SUN), width=3),
        path("M52,18L52,6L58,6L58,18Z", fill=P.SUN, stroke=_soft(P.SUN), width=2.5),
        path("M30,70Q55,62 80,70Q80,96 55,96Q30,96 30,70Z", fill=P.light(P.PINK, 0.2), extra='opacity="0.9"'),
        _shine(38, 58, 4, 10, turn=-20),
        path(star(55, 80, 10, 4.5), fill=P.WHITE),
    ]
    # Tipped so the nozzle points down to the left, where the finger is.
    out = [_turned(body, -140, 55, 60)]
    out.append(ellipse(14, 118, 5, 7, fill=P.light(P.LILAC, 0.3), stroke=_soft(P.LILAC), width=2))
    out.append(path(star(28, 120, 7, 3), fill=P.SUN))
    return document(110, 130, out)


def shaver():
    c = P.TEAL
    out = [
        rect(22, 36, 46, 86, rx=20, fill=c, stroke=_soft(c), width=4),
        rect(14, 6, 62, 30, rx=10, fill=CHROME, stroke=CHROME_DARK, width=4),
        circle(45, 80, 9, fill=P.SUN, stroke=_soft(P.SUN), width=3),
        path("M41,80L49,80M45,76L45,84", stroke=P.WHITE, width=2.5),
        _shine(32, 60, 4, 13),
        rect(30, 104, 30, 6, rx=3, fill=P.shade(c, 0.2)),
    ]
    for x in (22, 31, 40, 49, 58, 67):
        out.append(path(f"M{x},10L{x},32", stroke=CHROME_DARK, width=3))
    return document(90, 130, out)


def curler(colour, width, length, canvas_w, canvas_h):
    """A hair roller seen from the side: a tube with rows of soft bristles and round end caps."""
    cx, cy = canvas_w / 2, canvas_h / 2
    x0, y0 = cx - length / 2, cy - width / 2
    out = [rect(x0, y0, length, width, rx=width * 0.35, fill=colour, stroke=_soft(colour), width=4)]
    for i in range(int(length / 11)):
        x = x0 + 8 + i * 11
        for y in (y0 + width * 0.28, y0 + width * 0.72):
            out.append(circle(x, y, width * 0.09, fill=P.light(colour, 0.55)))
    out.append(_shine(cx, y0 + width * 0.17, length * 0.34, width * 0.07))
    for x in (x0, x0 + length):
        out.append(ellipse(x, cy, width * 0.17, width * 0.58, fill=P.shade(colour, 0.15), stroke=_soft(colour), width=3))
    return document(canvas_w, canvas_h, [_turned(out, -20, cx, cy)])


def straightener():
    c = P.PINK
    out = [
        path("M18,98L66,34Q70,28 76,30L80,34L32,104Q28,108 22,106Z", fill=c, stroke=_soft(c), width=4),
        path("M132,98L84,34Q80,28 74,30L70,34L118,104Q122,108 128,106Z", fill=P.light(c, 0.2), stroke=_soft(c), width=4),
        path("M66,32L75,24L84,32L75,58Z", fill=CHROME, stroke=CHROME_DARK, width=3),
        rect(30, 56, 16, 30, rx=5, fill=CHROME, stroke=CHROME_DARK, width=3, extra='transform="rotate(37 38 71)"'),
        rect(104, 56, 16, 30, rx=5, fill=CHROME, stroke=CHROME_DARK, width=3, extra='transform="rotate(-37 112 71)"'),
        circle(75, 20, 7, fill=P.SUN, stroke=_soft(P.SUN), width=2.5),
    ]
    return document(150, 120, out)


def towel():
    c = P.MINT
    fold = P.light(c, 0.3)
    out = [
        path("M14,40Q20,16 46,20Q75,6 104,20Q134,16 138,44Q146,72 130,90Q110,108 78,100Q46,110 24,92Q4,70 14,40Z",
             fill=c, stroke=_soft(c), width=4),
        path("M26,44Q76,28 126,44", stroke=P.WHITE, width=6, extra='opacity="0.7"'),
        path("M24,62Q76,48 130,62", stroke=P.WHITE, width=6, extra='opacity="0.7"'),
        path("M30,80Q76,68 124,80", stroke=P.WHITE, width=6, extra='opacity="0.7"'),
        path("M98,20Q118,50 106,96", stroke=P.shade(c, 0.15), width=3.5, extra='opacity="0.6"'),
        path("M104,22Q130,30 134,52Q122,40 106,40Z", fill=fold, stroke=_soft(c), width=3),
        path(heart(62, 72, 8), fill=P.PINK),
    ]
    for x, y in ((20, 96), (40, 104), (120, 100), (136, 86)):
        out.append(path(f"M{x},{y}l-3,7M{x + 5},{y}l0,8", stroke=_soft(c), width=2.5))
    return document(150, 115, out)


def _radial(name, stops):
    s = "".join(f'<stop offset="{o}" stop-color="{col}" stop-opacity="{a}"/>' for o, col, a in stops)
    return f'<defs><radialGradient id="{name}" cx="50%" cy="50%" r="50%">{s}</radialGradient></defs>'


def trail_dot():
    # A soft glowing dot, white at the heart; the game tints the trail.
    return document(40, 40, [_radial("g", [(0, P.WHITE, 1), (0.35, P.WHITE, 0.9), (1, P.WHITE, 0)]),
                             circle(20, 20, 20, fill="url(#g)")])


def hair_bit():
    # A little snipped lock, white with a soft grey edge so the game tints it with the strand's colour.
    return document(40, 40, [
        path("M6,32Q12,8 21,17Q28,25 35,6", stroke="#b8b8b8", width=9),
        path("M6,32Q12,8 21,17Q28,25 35,6", stroke="#ffffff", width=6),
        path("M9,36Q17,18 26,27", stroke="#b8b8b8", width=7),
        path("M9,36Q17,18 26,27", stroke="#f2f2f2", width=4),
    ])


def dust():
    # A few soft specks of clippings; the game tints them with the strand's sprite colour.
    speck = "#cfc4bc"
    return document(30, 30, [
        circle(10, 12, 6, fill=speck, stroke=P.outline(speck, 0.3), width=1.5),
        circle(20, 9, 4, fill=speck, stroke=P.outline(speck, 0.3), width=1.5),
        circle(18, 21, 5, fill=speck, stroke=P.outline(speck, 0.3), width=1.5),
    ])


def sparkle():
    return document(40, 40, [
        path(star(20, 20, 19, 6, count=4, turn=-90), fill=P.SUN, stroke=P.light(P.SUN, 0.5), width=1.5),
        path(star(20, 20, 9, 3, count=4, turn=-45), fill=P.WHITE),
    ])


def steam():
    # A pale blue-lilac puff, so it shows on the pink wall and on fair hair alike.
    mist = P.light(P.LILAC, 0.55)
    return document(60, 60, [
        _radial("s", [(0, P.WHITE, 0.95), (0.45, mist, 0.8), (1, mist, 0)]),
        circle(22, 34, 18, fill="url(#s)"),
        circle(38, 30, 20, fill="url(#s)"),
        circle(30, 20, 16, fill="url(#s)"),
    ])


def write_all(write):
    art = {
        "comb": comb(), "scissors_open": scissors_open(), "scissors_closed": scissors_closed(), "lotion": lotion(),
        "shaver": shaver(), "curler_big": curler(P.PINK, 46, 110, 150, 90), "curler_small": curler(P.SKY, 30, 80, 110, 70),
        "straightener": straightener(), "towel": towel(), "trail_dot": trail_dot(), "hair_bit": hair_bit(),
        "dust": dust(), "sparkle": sparkle(), "steam": steam(),
    }
    for name, svg in art.items():
        write(f"Tools/Shape/{name}.svg", svg)
    write("Tools/Shape/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
