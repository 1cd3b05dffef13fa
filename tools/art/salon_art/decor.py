"""The decorations the child dresses a client with: beads, hats and glasses, ten of each (items 0..4 for the
girls and the camera client, 5..9 for the boys), and the shelves they wait on beyond the tool table.

Every item has two pictures: its worn look, drawn the size it is on the head (100 px a world unit, the middle of
the picture is the point the salon places), and its shelf look, the same drawing made small on a round cushion
so it reads as a button at icon size.
"""

import math

from . import palette as P
from .svg import circle, document, ellipse, group, heart, n, path, rect, star

SHELF_LOOK = 120
KINDS = ["Beads", "Hats", "Glasses"]
KIND_COLOUR = [P.PINK, P.SKY, P.MINT]

# worn canvases: (width, height) in px at 100 px a unit
CANVAS = {"Beads": (150, 110), "Hats": (260, 180), "Glasses": (180, 70)}

# hats are drawn on a 260 x 180 grid and worn larger, so that they cover the top of a full head of hair
WORN_SCALE = {"Beads": 1.0, "Hats": 1.3, "Glasses": 1.0}


def _soft(c):
    return P.outline(c, 0.45)


def _shine(x, y, rx, ry, turn=0):
    e = ellipse(x, y, rx, ry, fill=P.WHITE, extra='opacity="0.6"')
    return f'<g transform="rotate({turn} {n(x)} {n(y)})">{e}</g>' if turn else e


def _bead(x, y, r, c):
    return (circle(x, y, r, fill=c, stroke=_soft(c), width=max(1.5, r * 0.22))
            + circle(x - r * 0.35, y - r * 0.35, r * 0.32, fill=P.WHITE, extra='opacity="0.7"'))


# ---- Beads: strings of beads hanging round the neck ------------------------------------------

def _necklace_point(t, w=150, top=12, depth=66):
    return w / 2 - (w / 2 - 17) * math.cos(math.pi * t), top + depth * math.sin(math.pi * t)


def _string(colours, count=13, r=7.5, cord=P.INK, pendant=None):
    cord_d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in (_necklace_point(i / 40) for i in range(41)))
    out = [path(cord_d, stroke=P.light(cord, 0.2), width=2.5)]
    for i in range(count):
        x, y = _necklace_point((i + 0.5) / count)
        out.append(_bead(x, y, r, colours[i % len(colours)]))
    if pendant:
        out.append(pendant)
    return out


def beads_pearls():
    return _string(["#fff8f0", "#ffeef6"], count=15, r=7)


def beads_rainbow():
    return _string([P.CORAL, P.ORANGE, P.SUN, P.MINT, P.SKY, P.LILAC], count=13, r=8)


def beads_heart():
    c = "#ff5c9a"
    pend = path(heart(75, 90, 13), fill=c, stroke=_soft(c), width=3) + _shine(69, 85, 3, 5, -30)
    return _string([P.PINK, P.WHITE], count=12, r=6.5, pendant=pend)


def _daisy(cx, cy, r, petal, middle=P.SUN):
    out = []
    for i in range(6):
        a = math.radians(i * 60)
        out.append(circle(cx + r * 0.62 * math.cos(a), cy + r * 0.62 * math.sin(a), r * 0.45, fill=petal,
                          stroke=_soft(petal), width=1.5))
    out.append(circle(cx, cy, r * 0.42, fill=middle, stroke=_soft(middle), width=1.5))
    return "".join(out)


def beads_flowers():
    out = _string([P.LIME, P.MINT], count=15, r=5.5)
    for t, c in ((0.3, P.PINK), (0.5, P.WHITE), (0.7, P.LILAC)):
        x, y = _necklace_point(t)
        out.append(_daisy(x, y + 2, 13, c))
    return out


def beads_candy():
    pend = (path(star(75, 92, 15, 7), fill=P.GOLD, stroke=_soft(P.GOLD), width=2.5)
            + circle(71, 88, 2.5, fill=P.WHITE, extra='opacity="0.8"'))
    return _string(["#ff7ab8", P.WHITE], count=13, r=7.5, pendant=pend)


def beads_wooden():
    wood = ["#c08763", "#a86b45", "#d9a45e"]
    out = _string(wood, count=11, r=9)
    x, y = _necklace_point(0.5)
    out.append(_bead(x, y + 3, 12, P.TEAL))
    return out


def beads_medal():
    # a ribbon in two colours to a gold medal with a star
    out = [path("M22,8L68,78L82,78L38,8Z", fill=P.ROYAL, stroke=_soft(P.ROYAL), width=2.5),
           path("M128,8L82,78L68,78L112,8Z", fill=P.RED, stroke=_soft(P.RED), width=2.5),
           circle(75, 88, 19, fill=P.GOLD, stroke=_soft(P.GOLD), width=3),
           circle(75, 88, 13, fill=P.light(P.GOLD, 0.3)),
           path(star(75, 89, 10, 4.5), fill=P.ORANGE),
           _shine(66, 80, 3, 6, -35)]
    return out


def beads_chunky():
    return _string([P.RED, P.ROYAL, P.SUN, "#3fae6a"], count=9, r=11)


def beads_bolt():
    c = P.SUN
    bolt = path("M80,70L64,92L74,92L68,108L88,84L77,84L84,70Z", fill=c, stroke=_soft(P.ORANGE), width=2.5)
    return _string([P.CHARCOAL, P.SKY], count=17, r=4.5, pendant=bolt)


def beads_ball():
    ball = (circle(75, 90, 15, fill=P.WHITE, stroke=P.CHARCOAL, width=2.5)
            + path("M75,83L81,87L79,94L71,94L69,87Z", fill=P.CHARCOAL)
            + path("M75,83L75,76M81,87L88,84M79,94L84,100M71,94L66,100M69,87L62,84", stroke=P.CHARCOAL, width=2))
    return _string([P.MINT, "#3fae6a"], count=14, r=6, pendant=ball)


BEADS = [beads_pearls, beads_rainbow, beads_heart, beads_flowers, beads_candy,
         beads_wooden, beads_medal, beads_chunky, beads_bolt, beads_ball]


# ---- Hats: worn on the crown, seen from the front --------------------------------------------

def hat_sun():
    straw, ribbon = "#f6d58e", P.PINK
    return [ellipse(130, 146, 122, 24, fill=straw, stroke=_soft(straw), width=4),
            path("M64,146Q60,58 130,52Q200,58 196,146Z", fill=straw, stroke=_soft(straw), width=4),
            path("M66,124Q130,112 194,124L195,144Q130,132 65,144Z", fill=ribbon, stroke=_soft(ribbon), width=3),
            _daisy(176, 128, 20, P.WHITE, P.SUN),
            path("M90,80Q100,66 116,62", stroke=P.WHITE, width=5, extra='opacity="0.6"')]


def hat_beret():
    c = P.LILAC
    return [path("M36,132Q30,62 128,56Q226,58 222,120Q224,142 200,144L60,146Q38,146 36,132Z",
                 fill=c, stroke=_soft(c), width=4),
            rect(62, 134, 140, 18, rx=9, fill=P.shade(c, 0.15), stroke=_soft(c), width=3),
            path("M128,56Q126,40 136,32", stroke=_soft(c), width=6),
            path("M182,96L206,82L206,112Z", fill=P.PINK, stroke=_soft(P.PINK), width=3),
            path("M182,96L158,82L158,112Z", fill=P.PINK, stroke=_soft(P.PINK), width=3),
            circle(182, 97, 8, fill=P.light(P.PINK, 0.2), stroke=_soft(P.PINK), width=2.5),
            path("M70,90Q90,70 120,66", stroke=P.WHITE, width=6, extra='opacity="0.5"')]


def hat_crown():
    g = P.GOLD
    body = "M48,150L40,60L88,100L130,40L172,100L220,60L212,150Z"
    return [path(body, fill=g, stroke=_soft(g), width=4),
            rect(44, 124, 172, 28, rx=8, fill=P.shade(g, 0.12), stroke=_soft(g), width=3),
            circle(40, 56, 9, fill=P.PINK, stroke=_soft(P.PINK), width=2.5),
            circle(130, 34, 10, fill=P.SKY, stroke=_soft(P.SKY), width=2.5),
            circle(220, 56, 9, fill=P.PINK, stroke=_soft(P.PINK), width=2.5),
            path(heart(130, 138, 9), fill=P.CORAL),
            circle(86, 138, 7, fill=P.MINT, stroke=_soft(P.MINT), width=2),
            circle(174, 138, 7, fill=P.LILAC, stroke=_soft(P.LILAC), width=2),
            path("M66,112L62,76", stroke=P.WHITE, width=5, extra='opacity="0.55"')]


def hat_party():
    c, d = P.PINK, P.SUN
    cone = "M130,18L196,150Q130,164 64,150Z"
    out = [path(cone, fill=c, stroke=_soft(c), width=4)]
    out.append(f'<clipPath id="cone"><path d="{cone}"/></clipPath>')
    out.append(group([path(f"M40,{y}L220,{y - 40}L220,{y - 16}L40,{y + 24}Z", fill=d) for y in (70, 118, 166)],
                     extra='clip-path="url(#cone)"'))
    out.append(path(cone, stroke=_soft(c), width=4))
    out.append(ellipse(130, 152, 68, 10, fill=P.WHITE, stroke=_soft(P.LILAC), width=3))
    for x in (86, 112, 138, 164):
        out.append(circle(x, 152, 4, fill=P.LILAC))
    out.append(_daisy(130, 16, 16, P.WHITE, P.SKY))
    return out


def hat_bunny():
    c, inner = P.WHITE, P.PINK
    return [path("M88,120Q58,40 84,16Q108,6 112,60L114,122Z", fill=c, stroke=_soft(P.LILAC), width=4),
            path("M92,104Q74,50 88,30Q100,26 102,64L104,104Z", fill=inner),
            path("M172,120Q202,40 176,16Q152,6 148,60L146,122Z", fill=c, stroke=_soft(P.LILAC), width=4),
            path("M168,104Q186,50 172,30Q160,26 158,64L156,104Z", fill=inner),
            path("M44,160Q50,110 130,106Q210,110 216,160", stroke=_soft(P.PINK), width=18),
            path("M44,160Q50,110 130,106Q210,110 216,160", stroke=inner, width=11),
            path(heart(130, 108, 11), fill=P.CORAL, stroke=_soft(P.CORAL), width=2.5)]


def hat_cap():
    c = P.SKY
    return [path("M50,132Q46,40 130,36Q214,40 210,132Z", fill=c, stroke=_soft(c), width=4),
            path("M130,36L130,132", stroke=P.shade(c, 0.15), width=3),
            circle(130, 38, 7, fill=P.shade(c, 0.15)),
            path("M42,134Q130,116 218,134Q234,150 214,160Q130,146 46,160Q26,150 42,134Z",
                 fill=P.ROYAL, stroke=_soft(P.ROYAL), width=4),
            circle(130, 88, 22, fill=P.WHITE, stroke=_soft(c), width=3),
            path(star(130, 89, 15, 6.5), fill=P.ORANGE),
            path("M72,96Q78,62 108,50", stroke=P.WHITE, width=6, extra='opacity="0.5"')]


def hat_cowboy():
    c = "#c08763"
    return [path("M8,112Q22,150 130,152Q238,150 252,112Q240,132 130,134Q20,132 8,112Z",
                 fill=c, stroke=_soft(c), width=4),
            path("M70,134Q62,50 96,40Q116,36 130,52Q144,36 164,40Q198,50 190,134Z",
                 fill=c, stroke=_soft(c), width=4),
            path("M68,110Q130,100 192,110L190,130Q130,122 70,130Z", fill=P.RED, stroke=_soft(P.RED), width=3),
            path(star(130, 118, 11, 5), fill=P.SUN, stroke=_soft(P.GOLD), width=1.5),
            path("M86,100Q88,64 104,50", stroke=P.WHITE, width=5, extra='opacity="0.45"')]


def hat_pirate():
    c, trim = "#3b4f8f", P.GOLD
    return [path("M12,96Q40,124 130,124Q220,124 248,96Q236,150 130,156Q24,150 12,96Z",
                 fill=c, stroke=_soft(c), width=4),
            path("M52,120Q56,44 130,38Q204,44 208,120Z", fill=c, stroke=_soft(c), width=4),
            path("M16,100Q40,130 130,130Q220,130 244,100", stroke=trim, width=6),
            circle(130, 84, 24, fill=P.WHITE, stroke=_soft(c), width=3),
            path(star(130, 85, 17, 7), fill=P.SUN, stroke=_soft(P.GOLD), width=2),
            path("M206,76Q214,34 250,22Q246,58 212,80Z", fill=P.RED, stroke=_soft(P.RED), width=2.5),
            path("M208,78Q224,48 246,28", stroke=P.light(P.RED, 0.5), width=2.5),
            path("M74,92Q78,62 102,52", stroke=P.WHITE, width=5, extra='opacity="0.4"')]


def hat_beanie():
    c, stripe = "#3fae6a", P.SUN
    out = [path("M48,142Q40,54 130,46Q220,54 212,142Z", fill=c, stroke=_soft(c), width=4)]
    for y in (82, 106):
        out.append(path(f"M{52 if y > 90 else 62},{y}Q130,{y - 10} {208 if y > 90 else 198},{y}", stroke=stripe, width=9))
    out.append(rect(42, 124, 176, 34, rx=14, fill=P.shade(c, 0.12), stroke=_soft(c), width=4))
    for x in range(58, 210, 16):
        out.append(path(f"M{x},130L{x},152", stroke=P.shade(c, 0.3), width=3))
    out.append(circle(130, 34, 22, fill=P.ORANGE, stroke=_soft(P.ORANGE), width=4))
    out.append(circle(122, 27, 6, fill=P.WHITE, extra='opacity="0.55"'))
    return out


def hat_top():
    c, band = P.PLUM, P.SUN
    return [ellipse(130, 150, 100, 18, fill=c, stroke=_soft(c), width=4),
            path("M76,150L84,16Q130,6 176,16L184,150Q130,160 76,150Z", fill=c, stroke=_soft(c), width=4),
            path("M80,112Q130,122 180,112L182,138Q130,148 78,138Z", fill=band, stroke=_soft(band), width=3),
            path(star(130, 126, 11, 5), fill=P.PINK),
            path("M98,40L96,104", stroke=P.WHITE, width=6, extra='opacity="0.4"'),
            path(star(206, 30, 10, 4), fill=P.SUN), path(star(50, 60, 7, 3), fill=P.SUN)]


HATS = [hat_sun, hat_beret, hat_crown, hat_party, hat_bunny,
        hat_cap, hat_cowboy, hat_pirate, hat_beanie, hat_top]


# ---- Glasses: over the eyes, lens middles 90 px apart ----------------------------------------

LX, RX, EY = 45, 135, 35


def _frames(lens_d, colour, tint, tint_opacity=0.3, frame=5, bridge=None, temples=True):
    """Two lenses from one outline drawn around (0, 0), placed on both eyes."""
    out = []
    if temples:
        out.append(path(f"M{LX - 34},{EY - 8}L2,{EY - 12}M{RX + 34},{EY - 8}L178,{EY - 12}",
                        stroke=_soft(colour), width=frame + 1))
    out.append(path(bridge or f"M{LX + 24},{EY - 4}Q90,{EY - 16} {RX - 24},{EY - 4}", stroke=colour, width=frame + 1))
    for cx in (LX, RX):
        lens = f'<path d="{lens_d}" transform="translate({cx} {EY})"'
        out.append(f'{lens} fill="{tint}" opacity="{tint_opacity}"/>')
        out.append(f'{lens} fill="none" stroke="{_soft(colour)}" stroke-width="{n(frame + 3)}" stroke-linejoin="round"/>')
        out.append(f'{lens} fill="none" stroke="{colour}" stroke-width="{n(frame)}" stroke-linejoin="round"/>')
        out.append(path(f"M{cx - 14},{EY - 8}Q{cx - 10},{EY - 16} {cx - 2},{EY - 17}", stroke=P.WHITE, width=3.5,
                        extra='opacity="0.8"'))
    return out


def _circle_d(r):
    return f"M{-r},0A{r},{r} 0 1 0 {r},0A{r},{r} 0 1 0 {-r},0Z"


def _star_d(r):
    return star(0, 2, r, r * 0.5)


def _flower_d(r):
    pts = []
    for i in range(60):
        a = math.radians(i * 6)
        rr = r * (0.82 + 0.18 * math.cos(5 * a))
        pts.append(f"{n(rr * math.cos(a))},{n(rr * math.sin(a))}")
    return "M" + " L".join(pts) + "Z"


def glasses_heart():
    return _frames(heart(0, 0, 26), "#ff5c9a", P.PINK)


def glasses_star():
    return _frames(_star_d(32), P.SUN, P.ORANGE, frame=4.5)


def glasses_round():
    return _frames(_circle_d(26), P.LILAC, P.LILAC)


def glasses_cat():
    d = "M-30,-10Q-32,-26 -12,-20L28,-22Q36,-22 32,-8Q26,22 0,22Q-26,22 -30,-10Z"
    out = _frames(d, P.TEAL, P.MINT)
    # mirror the right lens so both tips point outwards
    out = [o.replace(f'translate({RX} {EY})"', f'translate({RX} {EY}) scale(-1 1)"') for o in out]
    for x, y in ((12, 12), (168, 12), (20, 4), (160, 4)):
        out.append(path(star(x, y, 5, 2), fill=P.SUN))
    return out


def glasses_flower():
    out = _frames(_flower_d(28), P.CORAL, P.SUN, frame=4.5)
    out.append(circle(90, EY - 10, 5, fill=P.SUN, stroke=_soft(P.SUN), width=1.5))
    return out


def glasses_shades():
    d = "M-28,-16Q0,-22 28,-16Q30,10 12,18Q0,22 -12,18Q-30,10 -28,-16Z"
    return _frames(d, P.ROYAL, "#2b3a6b", tint_opacity=0.62, bridge=f"M{LX + 26},{EY - 16}L{RX - 26},{EY - 16}")


def glasses_red():
    return _frames(_circle_d(24), P.RED, P.CORAL, frame=6)


def glasses_square():
    d = "M-28,-18L28,-18Q30,-18 30,-14L28,14Q28,18 24,18L-24,18Q-28,18 -28,14L-30,-14Q-30,-18 -28,-18Z"
    return _frames(d, "#3fae6a", P.LIME, frame=6)


def glasses_sport():
    c = P.ORANGE
    visor = "M10,18Q90,2 170,18Q172,44 140,54Q110,56 94,44L86,44Q70,56 40,54Q8,44 10,18Z"
    return [path("M8,22L0,18M172,22L180,18", stroke=_soft(c), width=6),
            path(visor, fill=P.SKY, extra='opacity="0.45"'),
            path(visor, stroke=_soft(c), width=8),
            path(visor, stroke=c, width=5),
            path("M30,24Q50,16 70,18", stroke=P.WHITE, width=4, extra='opacity="0.8"'),
            path("M110,18Q130,16 150,24", stroke=P.WHITE, width=4, extra='opacity="0.8"')]


def glasses_goggles():
    c = P.SKY
    out = [path(f"M0,{EY}L180,{EY}", stroke=P.ORANGE, width=10)]
    out += _frames(_circle_d(27), c, P.light(c, 0.3), tint_opacity=0.45, frame=7, temples=False,
                   bridge=f"M{LX + 26},{EY}L{RX - 26},{EY}")
    return out


GLASSES = [glasses_heart, glasses_star, glasses_round, glasses_cat, glasses_flower,
           glasses_shades, glasses_red, glasses_square, glasses_sport, glasses_goggles]

DRAWINGS = {"Beads": BEADS, "Hats": HATS, "Glasses": GLASSES}


# ---- The two looks and the shelves -----------------------------------------------------------

def worn_svg(kind, item):
    w, h = CANVAS[kind]
    k = WORN_SCALE[kind]
    body = DRAWINGS[kind][item]()
    if k != 1.0:
        body = [group(body, extra=f'transform="scale({k})"')]
    return document(round(w * k), round(h * k), body)


def shelf_look_svg(kind, item):
    """The item made small on a round cushion in its kind's colour, with a soft shadow."""
    w, h = CANVAS[kind]
    s = SHELF_LOOK
    c = KIND_COLOUR[KINDS.index(kind)]
    scale = min(118 / w, 100 / h)
    dx, dy = (s - w * scale) / 2, (s - h * scale) / 2 - 2
    body = [ellipse(60, 108, 40, 7, fill=P.INK, extra='opacity="0.14"'),
            circle(60, 58, 50, fill=P.light(c, 0.75), stroke=P.light(c, 0.15), width=4),
            circle(60, 58, 43, stroke=P.WHITE, width=2.5, extra='stroke-dasharray="7 6" opacity="0.9"'),
            group(DRAWINGS[kind][item](), extra=f'transform="translate({n(dx)} {n(dy)}) scale({scale:.3f})"')]
    # the patterns of one picture must not clash with the other look's ids once both are drawn
    return document(s, s, body).replace('id="cone"', 'id="cone_shelf"').replace("url(#cone)", "url(#cone_shelf)")


def shelf_svg(kind):
    """One kind's shelf beyond the tool table: its wooden top and tray in the table's style, five cushions' places
    240 px apart around the middle, and the kind's little motif along the front."""
    w, h = 1800, 300
    c = KIND_COLOUR[KINDS.index(kind)]
    front = P.mix("#cdb8f5", c, 0.25)
    tray = P.light(front, 0.3)
    wood, wood_edge = "#f7d59f", "#d9a45e"
    out = [rect(0, 40, w, 260, fill=front),
           rect(14, 80, w - 28, 168, rx=34, fill=tray, stroke=P.outline(front, 0.45), width=5),
           rect(34, 94, w - 68, 140, rx=26, stroke=P.WHITE, width=3.5, extra='stroke-dasharray="14 12" opacity="0.8"'),
           rect(40, 100, w - 80, 16, rx=8, fill=P.WHITE, extra='opacity="0.35"')]
    for k in range(5):
        x = 900 + 240 * (k - 2)
        out.append(ellipse(x, 204, 58, 12, fill=P.shade(tray, 0.12), extra='opacity="0.7"'))
    for i in range(15):
        x = 60 + 120 * i
        col = P.light(KIND_COLOUR[(i + KINDS.index(kind)) % 3], 0.15)
        out.append(path(heart(x, 262, 9), fill=col) if i % 2 == 0 else path(star(x, 262, 10, 4.5), fill=col))
    out.append(rect(0, 280, w, 20, fill=P.shade(front, 0.2)))
    out.append(rect(0, 0, w, 54, fill=wood))
    out.append(rect(0, 0, w, 14, fill=P.light(wood, 0.45)))
    out.append(rect(0, 46, w, 16, fill=wood_edge))
    for x in range(60, w, 260):
        out.append(path(f"M{x},24Q{x + 60},18 {x + 130},26", stroke=P.shade(wood, 0.12), width=3))
    return document(w, h, out)


def write_all(write):
    for kind in KINDS:
        write(f"Decor/Shelf_{kind}.svg", shelf_svg(kind))
        for item in range(len(DRAWINGS[kind])):
            write(f"Decor/{kind}_{item:02d}_worn.svg", worn_svg(kind, item))
            write(f"Decor/{kind}_{item:02d}_shelf.svg", shelf_look_svg(kind, item))
    write("Decor/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
