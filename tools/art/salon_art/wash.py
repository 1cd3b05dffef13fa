"""The wet side of the salon and the colour brushes, as they look while in use: soap bubbles in four looks,
the shower head with its jets and its water drops, the hair dryer and its puffs of air, the eight colour
brushes loaded with their paint and the paint drops, and the soft shadow under a tool icon on the table.

Pictures that the game tints (the paint drop, the air puff) are drawn in white and light greys, so that the
tint gives their colour and the greys their shape. Everything is 100 px a world unit, pivot at the centre.
"""

from . import palette as P
from .svg import circle, document, ellipse, group, path, rect

CHROME = "#d8e2ee"
CHROME_DARK = "#9aaabd"
WOOD = "#f7d59f"
WOOD_EDGE = "#d9a45e"

# The brushes' paint by the hair colour id they give (the hair palette's base of that colour's sprite group).
COLOUR_GROUP = [0, 1, 2, 3, 5, 6, 7, 4]
BRUSH_PAINT = [P.HAIR[g][1] for g in COLOUR_GROUP]


def _soft(c, t=0.45):
    return P.outline(c, t)


def bubble(tint):
    """A soap bubble: a see-through ball with a rainbow rim, a bright window and a small second shine."""
    s = 60
    c = 30
    return document(s, s, [
        circle(c, c, 26, fill=P.light(tint, 0.75), extra='opacity="0.8"'),
        circle(c + 3, c + 4, 18, fill=P.WHITE, extra='opacity="0.45"'),
        path("M12,40A20,20 0 0,0 40,50", stroke=P.light(P.PINK, 0.3), width=3, extra='opacity="0.8"'),
        path("M44,46A20,20 0 0,0 50,22", stroke=P.light(P.SUN, 0.2), width=3, extra='opacity="0.8"'),
        circle(c, c, 26, stroke=P.mix(tint, P.INK, 0.1), width=2.5),
        path("M17,24Q20,14 30,12", stroke=P.WHITE, width=5),
        circle(40, 40, 3, fill=P.WHITE, extra='opacity="0.9"'),
    ])


def foam():
    """A little heap of foam: three bubbles stuck together."""
    s = 60
    out = []
    for cx, cy, r in ((22, 36, 15), (40, 38, 13), (31, 21, 13)):
        out.append(circle(cx, cy, r, fill=P.WHITE, stroke=P.light(P.SKY, 0.35), width=2.5, extra='opacity="0.92"'))
        out.append(path(f"M{cx - r * 0.55},{cy - r * 0.1}Q{cx - r * 0.45},{cy - r * 0.6} {cx},{cy - r * 0.7}",
                        stroke=P.light(P.SKY, 0.5), width=2.5))
    return document(s, s, out)


def water_drop():
    return document(20, 28, [
        path("M10,2Q18,14 18,19A8,8 0 0,1 2,19Q2,14 10,2Z", fill=P.light(P.SKY, 0.15), stroke=_soft(P.SKY, 0.3), width=2),
        ellipse(7, 18, 2, 4, fill=P.WHITE, extra='opacity="0.7"'),
    ])


def paint_drop():
    """White with grey edges: the brush colour tints it."""
    return document(24, 24, [
        path("M12,2Q21,12 21,15A9,9 0 0,1 3,15Q3,12 12,2Z", fill=P.WHITE, stroke="#c9c9c9", width=2),
        ellipse(9, 14, 2, 3.5, fill="#f0f0f0"),
    ])


def air_puff():
    """A curl of air, white, tinted pale by the effect."""
    return document(40, 40, [
        path("M6,24Q10,8 24,10Q34,12 32,22Q30,30 22,28Q16,26 19,20", stroke=P.WHITE, width=4),
        path("M8,32Q20,36 34,32", stroke=P.WHITE, width=3, extra='opacity="0.7"'),
    ])


def shower_head():
    """The shower head seen from the side, spraying down, with its hose going up and away to the right."""
    out = [
        path("M78,40Q98,30 104,6", stroke=CHROME_DARK, width=13),
        path("M78,40Q98,30 104,6", stroke=CHROME, width=8),
        path("M22,44Q24,22 50,22Q76,22 78,44Z", fill=CHROME, stroke=CHROME_DARK, width=4),
        rect(16, 42, 68, 12, rx=6, fill=P.SKY, stroke=_soft(P.SKY), width=3.5),
        ellipse(40, 30, 12, 4, fill=P.WHITE, extra='opacity="0.6"'),
    ]
    for i, x in enumerate((24, 34, 44, 54, 64, 74)):
        out.append(circle(x + 1, 48, 2, fill=P.light(P.SKY, 0.6)))
        bend = (x - 49) * 0.35
        out.append(path(f"M{x + 1},58Q{x + 1 + bend * 0.5},84 {x + 1 + bend},112", stroke=P.light(P.SKY, 0.35), width=4,
                        extra='opacity="0.75" stroke-dasharray="10 7"'))
    return document(120, 120, out)


def hair_dryer():
    """The hair dryer with its nozzle pointing down (toward the hair), the handle out to the right."""
    c = P.CORAL
    return document(130, 150, [
        path("M66,70L104,92Q110,96 106,102L100,110Q96,114 90,110L58,88Z", fill=c, stroke=_soft(c), width=4),
        rect(30, 14, 44, 96, rx=22, fill=c, stroke=_soft(c), width=4),
        rect(36, 106, 32, 30, rx=6, fill=P.shade(c, 0.2), stroke=_soft(c), width=3.5),
        circle(52, 42, 12, fill=P.light(c, 0.5)),
        path("M46,36L58,48M58,36L46,48", stroke=P.WHITE, width=3),
        ellipse(40, 66, 4, 18, fill=P.WHITE, extra='opacity="0.5"'),
        rect(96, 96, 8, 6, rx=2, fill=P.SUN, extra='transform="rotate(30 100 99)"'),
    ])


def brush(paint):
    """A round paint brush, bristles down and loaded with paint, on a wooden handle."""
    return document(80, 200, [
        path("M33,8L47,8L50,104L30,104Z", fill=WOOD, stroke=WOOD_EDGE, width=4),
        ellipse(40, 13, 8, 5, fill=P.light(WOOD, 0.5)),
        path("M36,24L37,90", stroke=P.WHITE, width=3, extra='opacity="0.5"'),
        rect(24, 100, 32, 28, rx=6, fill=CHROME, stroke=CHROME_DARK, width=3.5),
        path("M28,108L52,108", stroke=CHROME_DARK, width=2.5),
        path("M25,128Q12,158 40,194Q68,158 55,128Z", fill=P.light(paint, 0.25), stroke=_soft(paint), width=3.5),
        path("M28,146Q22,168 40,194Q58,168 52,146Z", fill=paint, stroke=_soft(paint), width=3),
        path("M33,136Q30,156 36,174", stroke=P.WHITE, width=3, extra='opacity="0.6"'),
    ])


def icon_shadow():
    return document(80, 20, [ellipse(40, 10, 36, 8, fill=P.INK, extra='opacity="0.16"')])


def write_all(write):
    looks = [bubble(P.SKY), bubble(P.PINK), bubble(P.LILAC), foam()]
    for i, svg in enumerate(looks):
        write(f"Effects/Buble_{i}.svg", svg)
    write("Effects/Drop.svg", water_drop())
    write("Effects/PaintDrop.svg", paint_drop())
    write("Effects/Air.svg", air_puff())
    write("Effects/ShowerHead.svg", shower_head())
    write("Effects/Hairdryer.svg", hair_dryer())
    for colour_id, paint in enumerate(BRUSH_PAINT):
        write(f"Effects/Brush_{colour_id}.svg", brush(paint))
    write("Effects/IconShadow.svg", icon_shadow())
    write("Effects/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
