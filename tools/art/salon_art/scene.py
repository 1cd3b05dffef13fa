"""The salon's scenery: the wall with its mirror, the start-screen shopfront, the chair, the tool table
and the tab arrow. Flat shapes with soft outlines, drawn from the shared palette."""

import math

from . import palette as P
from .svg import circle, document, ellipse, group, heart, n, path, rect, star

WALL = "#ffe4ec"
WALL_STRIPE = "#ffd7e3"
PANEL = "#c4eee0"
PANEL_LINE = "#a3dcc9"
RAIL = "#ffffff"
WOOD = "#f7d59f"
WOOD_EDGE = "#d9a45e"
CHROME = "#d8e2ee"
CHROME_DARK = "#9aaabd"
GLASS = "#cfeeff"
SEAT = "#34b6ad"


def _soft(c):
    return P.outline(c, 0.45)


# ---- Backdrop: the salon wall --------------------------------------------------------------------

def bunting(x0, x1, y, sag=30):
    """A garland of little flags hanging between two points."""
    out = []
    count = int((x1 - x0) / 70)
    colours = [P.CORAL, P.SUN, P.MINT, P.SKY, P.LILAC, P.PINK]
    pts = []
    for i in range(count + 1):
        t = i / count
        pts.append((x0 + (x1 - x0) * t, y + sag * 4 * t * (1 - t)))
    out.append(path("M" + " L".join(f"{n(a)},{n(b)}" for a, b in pts), stroke="#b98f9f", width=4))
    for i in range(count):
        (ax, ay), (bx, by) = pts[i], pts[i + 1]
        mx = (ax + bx) / 2
        col = colours[i % len(colours)]
        out.append(path(f"M{n(ax + 6)},{n(ay)}L{n(bx - 6)},{n(by)}L{n(mx)},{n((ay + by) / 2 + 52)}Z", fill=col, stroke=_soft(col), width=3.5))
    return out


def mirror(cx, top, w, h):
    """A tall mirror with a rounded top in a golden frame, with a couple of soft shine streaks."""
    r = w / 2
    def arch(inset):
        x0, x1 = cx - r + inset, cx + r - inset
        y0, y1 = top + r, top + h - inset
        rr = r - inset
        return f"M{n(x0)},{n(y1)}L{n(x0)},{n(y0)}A{n(rr)},{n(rr)} 0 0 1 {n(x1)},{n(y0)}L{n(x1)},{n(y1)}Z"
    out = [
        path(arch(-22), fill=P.GOLD, stroke=_soft(P.GOLD), width=6),
        path(arch(-10), stroke=P.light(P.GOLD, 0.45), width=6),
        path(arch(6), fill=GLASS, stroke=P.shade(P.GOLD, 0.25), width=6),
        f'<defs><clipPath id="glass{int(cx)}"><path d="{arch(6)}"/></clipPath></defs>',
    ]
    shine = []
    for dx, wdt in ((-0.55, 60), (-0.2, 26), (0.35, 40)):
        x = cx + dx * r
        shine.append(path(f"M{n(x)},{n(top + h + 40)}L{n(x + 260)},{n(top - 60)}", stroke=P.WHITE, width=wdt, extra='opacity="0.45"'))
    out.append(group(shine, extra=f'clip-path="url(#glass{int(cx)})"'))
    # little hearts and a star on the frame's crown
    out.append(path(heart(cx, top - 16, 22), fill=P.PINK, stroke=_soft(P.PINK), width=4))
    for side in (-1, 1):
        out.append(path(star(cx + side * r * 0.72, top + r * 0.3 - 6, 18, 8), fill=P.SUN, stroke=_soft(P.SUN), width=3))
    return out


def shelf(x, y, w, items):
    out = [rect(x, y, w, 22, rx=8, fill=WOOD, stroke=WOOD_EDGE, width=4)]
    for side in (0, 1):
        bx = x + 30 + side * (w - 60)
        out.append(path(f"M{n(bx - 12)},{n(y + 22)}L{n(bx + 12)},{n(y + 22)}L{n(bx)},{n(y + 52)}Z", fill=WOOD_EDGE))
    cursor = x + 24
    for kind, colour in items:
        out += bottle(kind, cursor, y, colour)
        cursor += {"tall": 62, "round": 70, "pump": 64, "jar": 76, "plant": 90, "towels": 110}[kind]
    return out


def bottle(kind, x, base, colour):
    e = _soft(colour or P.MINT)
    if kind == "tall":
        return [rect(x, base - 110, 44, 110, rx=14, fill=colour, stroke=e, width=4),
                rect(x + 12, base - 132, 20, 24, rx=5, fill=P.WHITE, stroke=e, width=3.5),
                rect(x + 8, base - 80, 28, 36, rx=8, fill=P.light(colour, 0.6)),
                rect(x + 8, base - 104, 7, 40, rx=3.5, fill=P.WHITE, extra='opacity="0.55"')]
    if kind == "round":
        return [ellipse(x + 26, base - 40, 28, 40, fill=colour, stroke=e, width=4),
                rect(x + 17, base - 96, 18, 20, rx=5, fill=P.SUN, stroke=_soft(P.SUN), width=3),
                ellipse(x + 16, base - 52, 6, 14, fill=P.WHITE, extra='opacity="0.55"')]
    if kind == "pump":
        return [rect(x, base - 90, 46, 90, rx=12, fill=colour, stroke=e, width=4),
                rect(x + 17, base - 112, 12, 24, fill=P.WHITE, stroke=e, width=3),
                path(f"M{n(x + 23)},{n(base - 112)}L{n(x + 46)},{n(base - 112)}", stroke=e, width=7),
                path(heart(x + 23, base - 46, 12), fill=P.WHITE)]
    if kind == "jar":
        return [rect(x, base - 70, 60, 70, rx=14, fill=colour, stroke=e, width=4),
                rect(x - 4, base - 84, 68, 20, rx=8, fill=P.light(colour, 0.5), stroke=e, width=4),
                circle(x + 30, base - 34, 14, fill=P.WHITE, extra='opacity="0.7"')]
    if kind == "plant":
        out = [path(f"M{n(x + 10)},{n(base - 60)}L{n(x + 66)},{n(base - 60)}L{n(x + 58)},{n(base)}L{n(x + 18)},{n(base)}Z",
                    fill=P.CORAL, stroke=_soft(P.CORAL), width=4)]
        for i, a in enumerate((-50, -25, 0, 25, 50)):
            rad = math.radians(a)
            lx, ly = x + 38 + 44 * math.sin(rad), base - 60 - 50 * math.cos(rad)
            out.append(f'<g transform="rotate({a} {n(lx)} {n(ly)})">' + ellipse(lx, ly, 13, 30, fill=P.LIME if i % 2 else P.MINT, stroke=_soft(P.MINT), width=3.5) + "</g>")
        return out
    if kind == "towels":
        out = []
        for i, col in enumerate((P.SKY, P.PINK, P.SUN)):
            y = base - 30 * (i + 1)
            out.append(rect(x, y, 96, 30, rx=12, fill=col, stroke=_soft(col), width=4))
            out.append(path(f"M{n(x + 10)},{n(y + 20)}L{n(x + 86)},{n(y + 20)}", stroke=P.light(col, 0.5), width=3))
        return out
    return []


def clock(cx, cy, r):
    out = [circle(cx, cy, r, fill=P.WHITE, stroke=P.CORAL, width=12), circle(cx, cy, r - 6, stroke=_soft(P.CORAL), width=3)]
    for i in range(12):
        a = math.radians(i * 30)
        out.append(circle(cx + (r - 22) * math.sin(a), cy - (r - 22) * math.cos(a), 4 if i % 3 else 7, fill=P.LILAC))
    # The hands are pictures of their own (clock_hour, clock_minute, clock_second), turned by the clock.
    return out


def poster(x, y, w, h, frame, skin, hair):
    """A framed picture of a smiling face with a big hairdo: what this salon does."""
    out = [rect(x, y, w, h, rx=14, fill=frame, stroke=_soft(frame), width=5),
           rect(x + 16, y + 16, w - 32, h - 32, rx=8, fill=P.CREAM)]
    cx, cy = x + w / 2, y + h * 0.52
    out.append(ellipse(cx, cy - 14, w * 0.34, h * 0.32, fill=hair, stroke=_soft(hair), width=4))
    for side in (-1, 1):
        out.append(circle(cx + side * w * 0.3, cy + h * 0.12, w * 0.12, fill=hair, stroke=_soft(hair), width=4))
    out.append(circle(cx, cy + 8, w * 0.2, fill=skin, stroke=_soft(skin), width=4))
    out.append(path(f"M{n(cx - w * 0.2)},{n(cy - 6)}Q{n(cx)},{n(cy - 40)} {n(cx + w * 0.2)},{n(cy - 6)}Q{n(cx)},{n(cy - 18)} {n(cx - w * 0.2)},{n(cy - 6)}Z", fill=hair))
    for side in (-1, 1):
        out.append(circle(cx + side * w * 0.075, cy + 6, 4.5, fill=P.CHARCOAL))
    out.append(path(f"M{n(cx - 12)},{n(cy + 20)}Q{n(cx)},{n(cy + 32)} {n(cx + 12)},{n(cy + 20)}", stroke=P.MOUTH_IN, width=4))
    return out


def lamp(cx, y):
    return [path(f"M{n(cx)},0L{n(cx)},{n(y)}", stroke="#c9a3b3", width=4),
            path(f"M{n(cx - 50)},{n(y + 56)}Q{n(cx)},{n(y - 24)} {n(cx + 50)},{n(y + 56)}Z", fill=P.SUN, stroke=_soft(P.SUN), width=4),
            ellipse(cx, y + 58, 18, 9, fill=P.light(P.SUN, 0.6))]


def sparkle(cx, cy, r, colour=P.WHITE):
    return path(f"M{n(cx)},{n(cy - r)}Q{n(cx)},{n(cy)} {n(cx + r)},{n(cy)}Q{n(cx)},{n(cy)} {n(cx)},{n(cy + r)}Q{n(cx)},{n(cy)} {n(cx - r)},{n(cy)}Q{n(cx)},{n(cy)} {n(cx)},{n(cy - r)}Z",
                fill=colour)


def backdrop_svg():
    w, h = 3200, 900
    out = [rect(0, 0, w, h, fill=WALL)]
    for x in range(40, w, 120):
        out.append(rect(x, 0, 56, 640, fill=WALL_STRIPE))
    # little dots between the stripes
    for x in range(100, w, 120):
        for y in range(70, 620, 110):
            out.append(circle(x + (30 if (y // 110) % 2 else 0), y, 6, fill=P.WHITE, extra='opacity="0.7"'))
    # wainscot and chair rail
    out.append(rect(0, 640, w, 260, fill=PANEL))
    for x in range(30, w, 200):
        out.append(rect(x, 672, 160, 190, rx=14, stroke=PANEL_LINE, width=5))
    out.append(rect(0, 624, w, 26, fill=RAIL, stroke="#f0c9d6", width=4))
    out += bunting(0, 1100, 18, sag=60)
    out += bunting(2100, 3200, 18, sag=60)
    # centre: the big mirror behind the chair, lamps either side
    out += mirror(1600, 90, 640, 540)
    out += lamp(1180, 40)
    out += lamp(2020, 40)
    # left side: shelves, a clock, posters
    out += shelf(180, 300, 440, [("tall", P.SKY), ("round", P.PINK), ("pump", P.MINT), ("jar", P.LILAC), ("plant", None)])
    out += shelf(240, 520, 360, [("towels", None), ("tall", P.CORAL), ("round", P.SUN), ("pump", P.TEAL)])
    out += clock(860, 240, 92)
    # Below the clock the wheel turns (wheel, lamp_on, lamp_off: pictures of their own); its lamps' round seat.
    out.append(circle(860, 500, 124, fill=P.light(P.LILAC, 0.55), stroke=_soft(P.LILAC), width=5))
    # right side: posters, a shelf, a window-like round mirror
    out += poster(2260, 150, 230, 250, P.SKY, P.SKIN["light"], P.HAIR[3][1])
    out += poster(2260, 430, 200, 170, P.MINT, P.SKIN["deep"], P.HAIR[6][1])
    out += shelf(2580, 300, 440, [("jar", P.PINK), ("tall", P.LILAC), ("plant", None), ("round", P.SKY), ("pump", P.CORAL)])
    out += shelf(2620, 520, 360, [("pump", P.SUN), ("towels", None), ("tall", P.MINT)])
    for x, y, r in ((1100, 330, 20), (2120, 360, 22), (640, 130, 16), (2540, 120, 18), (1280, 560, 14), (1930, 580, 14), (90, 180, 14), (3110, 200, 16)):
        out.append(sparkle(x, y, r))
    return document(w, h, out)


# ---- Start screen: the salon's shopfront --------------------------------------------------------

def cloud(cx, cy, s):
    return [group([
        ellipse(cx, cy, 90 * s, 44 * s, fill=P.WHITE),
        circle(cx - 40 * s, cy - 22 * s, 44 * s, fill=P.WHITE),
        circle(cx + 30 * s, cy - 34 * s, 54 * s, fill=P.WHITE),
    ], extra='opacity="0.95"')]


def flower(cx, cy, colour):
    out = [path(f"M{n(cx)},{n(cy)}L{n(cx)},{n(cy + 60)}", stroke="#4fae62", width=6)]
    out.append(ellipse(cx + 14, cy + 36, 14, 7, fill=P.LIME))
    for i in range(5):
        a = math.radians(i * 72)
        out.append(circle(cx + 14 * math.cos(a), cy + 14 * math.sin(a), 11, fill=colour, stroke=_soft(colour), width=2.5))
    out.append(circle(cx, cy, 8, fill=P.SUN))
    return out


def scissors_icon(cx, cy, s, colour):
    """Open scissors: two steel blades crossing at the screw, two round coloured handles."""
    e = _soft(colour)
    out = [f'<g transform="rotate(-20 {n(cx)} {n(cy)})">']
    for side in (-1, 1):
        tip = (cx + 80 * s, cy + side * 30 * s)
        out.append(path(f"M{n(cx - 10 * s)},{n(cy - side * 8 * s)}L{n(tip[0])},{n(tip[1])}L{n(cx + 6 * s)},{n(cy + side * 10 * s)}Z",
                        fill=CHROME, stroke=CHROME_DARK, width=4))
    for side in (-1, 1):
        hx, hy = cx - 40 * s, cy + side * 24 * s
        out.append(path(f"M{n(cx - 6 * s)},{n(cy)}L{n(hx + 14 * s)},{n(hy - side * 4 * s)}", stroke=e, width=12 * s))
        out.append(circle(hx, hy, 19 * s, stroke=e, width=15 * s))
        out.append(circle(hx, hy, 19 * s, stroke=colour, width=9 * s))
    out.append(circle(cx, cy, 6 * s, fill=P.CHARCOAL))
    out.append("</g>")
    return out


def comb_icon(cx, cy, s, colour):
    e = _soft(colour)
    out = [f'<g transform="rotate(25 {n(cx)} {n(cy)})">', rect(cx - 70 * s, cy - 18 * s, 140 * s, 26 * s, rx=10 * s, fill=colour, stroke=e, width=4)]
    for i in range(10):
        x = cx - 62 * s + i * 13.6 * s
        out.append(rect(x, cy + 4 * s, 7 * s, 34 * s, rx=3.5 * s, fill=colour, stroke=e, width=3))
    out.append("</g>")
    return out


def start_backdrop_svg():
    w, h = 1800, 1000
    out = [rect(0, 0, w, h, fill="#aee3fb"), rect(0, 0, w, 260, fill="#c6ecfc"), rect(0, 0, w, 120, fill="#d9f3fd")]
    out.append(circle(1620, 130, 80, fill=P.SUN, stroke=_soft(P.SUN), width=5))
    for i in range(10):
        a = math.radians(i * 36)
        out.append(path(f"M{n(1620 + 100 * math.cos(a))},{n(130 + 100 * math.sin(a))}L{n(1620 + 130 * math.cos(a))},{n(130 + 130 * math.sin(a))}", stroke=P.SUN, width=10))
    out += cloud(230, 150, 1.0) + cloud(760, 90, 0.7) + cloud(1250, 190, 0.85)
    # hills far away
    out.append(path("M0,640C200,520 420,560 600,620C800,520 1100,540 1300,620C1480,540 1680,560 1800,600L1800,760L0,760Z", fill="#9de0a8"))
    # the salon building
    bx, bw, by = 330, 1140, 250
    out.append(rect(bx, by, bw, 600, rx=24, fill="#ffd0de", stroke=_soft("#ffd0de"), width=6))
    for x in range(bx + 30, bx + bw - 20, 70):
        out.append(rect(x, by + 20, 34, 560, fill="#ffc2d4", extra='opacity="0.6"'))
    # roof trim with scallops
    out.append(rect(bx - 30, by - 40, bw + 60, 64, rx=20, fill=P.LILAC, stroke=_soft(P.LILAC), width=6))
    # the sign: a big round-cornered board with scissors, a comb and hearts (no words to translate)
    out.append(rect(700, 130, 400, 150, rx=50, fill=P.WHITE, stroke=P.PINK, width=12))
    out += scissors_icon(830, 205, 1.0, P.CORAL)
    out += comb_icon(990, 195, 0.8, P.SKY)
    out.append(path(heart(900, 160, 14), fill=P.PINK))
    # striped awning
    aw_y = by + 70
    stripes = 12
    sw = (bw + 40) / stripes
    for i in range(stripes):
        x = bx - 20 + i * sw
        col = P.CORAL if i % 2 == 0 else P.WHITE
        out.append(path(f"M{n(x)},{n(aw_y)}L{n(x + sw)},{n(aw_y)}L{n(x + sw)},{n(aw_y + 90)}Q{n(x + sw / 2)},{n(aw_y + 130)} {n(x)},{n(aw_y + 90)}Z",
                        fill=col, stroke=_soft(P.CORAL), width=4))
    # two big windows and a door
    for wx in (bx + 70, bx + bw - 70 - 360):
        out.append(rect(wx, by + 250, 360, 300, rx=20, fill=P.WHITE, stroke=_soft(P.PINK), width=6))
        out.append(rect(wx + 18, by + 268, 324, 264, rx=12, fill=GLASS))
        out.append(path(f"M{n(wx + 60)},{n(by + 520)}L{n(wx + 200)},{n(by + 280)}", stroke=P.WHITE, width=26, extra='opacity="0.6"'))
        out.append(path(f"M{n(wx + 150)},{n(by + 530)}L{n(wx + 260)},{n(by + 340)}", stroke=P.WHITE, width=12, extra='opacity="0.6"'))
        # flower box under each window
        out.append(rect(wx + 10, by + 550, 340, 50, rx=12, fill=WOOD, stroke=WOOD_EDGE, width=5))
        for i, col in enumerate((P.PINK, P.SUN, P.LILAC, P.CORAL, P.SKY)):
            out += flower(wx + 50 + i * 65, by + 520, col)
    door_x = bx + bw / 2 - 110
    out.append(rect(door_x, by + 240, 220, 360, rx=20, fill=P.TEAL, stroke=_soft(P.TEAL), width=6))
    out.append(rect(door_x + 30, by + 270, 160, 150, rx=70, fill=GLASS, stroke=_soft(P.TEAL), width=5))
    out.append(circle(door_x + 185, by + 450, 12, fill=P.SUN, stroke=_soft(P.SUN), width=3))
    out.append(path(heart(door_x + 110, by + 490, 26), fill=P.PINK, stroke=_soft(P.PINK), width=4))
    # pavement and grass
    out.append(rect(0, 850, w, 150, fill="#f3e6d8"))
    for x in range(0, w, 150):
        out.append(path(f"M{x},850L{x - 40},1000", stroke="#e2d0bd", width=5))
    out.append(rect(0, 840, w, 22, fill="#7fd08e"))
    for x, y, r in ((160, 420, 22), (1640, 470, 26), (560, 70, 16), (1120, 60, 18), (120, 760, 18), (1700, 760, 18)):
        out.append(sparkle(x, y, r))
    # bushes at the building's feet
    for x in (250, 1550):
        out += [circle(x, 800, 70, fill="#6cc77c", stroke="#4fae62", width=5), circle(x + 70, 820, 52, fill="#7fd08e", stroke="#4fae62", width=5)]
        for dx, dy, col in ((-20, -30, P.PINK), (30, 0, P.SUN), (80, -10, P.CORAL)):
            out.append(circle(x + dx, 800 + dy, 10, fill=col))
    return document(w, h, out)


# ---- The chair ---------------------------------------------------------------------------------

CHAIR_SCALE = 0.68  # drawn on a 560 x 760 grid, shown at a size that fits the clients (3.8 x 5.2 units)


def chair_svg():
    w, h = 560, 760
    cx = w / 2
    seat_e = _soft(SEAT)
    seat_l = P.light(SEAT, 0.3)
    out = []
    # base and column
    out.append(ellipse(cx, 716, 190, 36, fill=CHROME_DARK))
    out.append(ellipse(cx, 706, 184, 34, fill=CHROME, stroke=CHROME_DARK, width=5))
    out.append(ellipse(cx - 60, 698, 60, 10, fill=P.WHITE, extra='opacity="0.7"'))
    out.append(rect(cx - 28, 520, 56, 190, rx=10, fill=CHROME, stroke=CHROME_DARK, width=5))
    out.append(rect(cx - 16, 530, 12, 170, rx=6, fill=P.WHITE, extra='opacity="0.7"'))
    out.append(path(f"M{n(cx + 24)},{n(640)}L{n(cx + 120)},{n(670)}", stroke=CHROME_DARK, width=18))
    out.append(path(f"M{n(cx + 24)},{n(640)}L{n(cx + 120)},{n(670)}", stroke=CHROME, width=10))
    # backrest: a tall rounded cushion with tufted buttons
    out.append(rect(40, 20, 480, 430, rx=110, fill=SEAT, stroke=seat_e, width=7))
    out.append(rect(76, 52, 408, 370, rx=90, fill=seat_l, extra='opacity="0.35"'))
    for row, y in enumerate((110, 210, 310)):
        for i in range(3 + row % 2):
            x = cx + (i - (2 + row % 2) / 2) * 120
            out.append(circle(x, y, 9, fill=seat_e))
            out.append(path(f"M{n(x - 22)},{n(y - 20)}L{n(x)},{n(y)}L{n(x + 22)},{n(y - 20)}", stroke=P.shade(SEAT, 0.2), width=3, extra='opacity="0.6"'))
    out.append(path("M120,60Q90,120 92,240", stroke=P.WHITE, width=16, extra='opacity="0.45"'))
    # armrests: chrome arms with padded tops, either side of the seat
    for side in (-1, 1):
        ax = cx + side * 230
        out.append(path(f"M{n(ax)},{n(400)}L{n(ax)},{n(520)}L{n(cx + side * 150)},{n(540)}", stroke=CHROME_DARK, width=22))
        out.append(path(f"M{n(ax)},{n(400)}L{n(ax)},{n(520)}L{n(cx + side * 150)},{n(540)}", stroke=CHROME, width=13))
        out.append(rect(ax - 50, 372, 100, 46, rx=23, fill=SEAT, stroke=seat_e, width=6))
        out.append(rect(ax - 36, 380, 56, 12, rx=6, fill=P.WHITE, extra='opacity="0.45"'))
    # seat cushion
    out.append(rect(70, 430, 420, 110, rx=50, fill=SEAT, stroke=seat_e, width=7))
    out.append(rect(110, 446, 300, 18, rx=9, fill=P.WHITE, extra='opacity="0.4"'))
    out.append(rect(cx - 130, 540, 260, 24, rx=12, fill=CHROME_DARK))
    return document(math.ceil(w * CHAIR_SCALE), math.ceil(h * CHAIR_SCALE),
                    [group(out, extra=f'transform="scale({CHAIR_SCALE})"')])


# ---- The tool table strip ------------------------------------------------------------------------

def table_svg():
    """The tool table: a wooden top and a soft tray along the front, where the tool icons sit (one every 115 px
    from px 140, their table-local x −14.6 + 1.15 × id), with a little motif under each place."""
    w, h = 3200, 300
    front = "#cdb8f5"
    front_e = _soft(front)
    tray = P.light(front, 0.3)
    out = [rect(0, 40, w, 260, fill=front)]
    out.append(rect(14, 80, w - 28, 168, rx=34, fill=tray, stroke=front_e, width=5))
    out.append(rect(34, 94, w - 68, 140, rx=26, stroke=P.WHITE, width=3.5, extra='stroke-dasharray="14 12" opacity="0.8"'))
    out.append(rect(40, 100, w - 80, 16, rx=8, fill=P.WHITE, extra='opacity="0.35"'))
    motifs = [P.PINK, P.SUN, P.MINT, P.SKY, P.LILAC]
    for i in range(27):
        x = 140 + 115 * i
        col = motifs[i % len(motifs)]
        if i % 2 == 0:
            out.append(path(heart(x, 262, 9), fill=P.light(col, 0.15)))
        else:
            out.append(path(star(x, 262, 10, 4.5), fill=P.light(col, 0.15)))
    out.append(rect(0, 280, w, 20, fill=P.shade(front, 0.2)))
    # the wooden top with a bright front edge
    out.append(rect(0, 0, w, 54, fill=WOOD))
    out.append(rect(0, 0, w, 14, fill=P.light(WOOD, 0.45)))
    out.append(rect(0, 46, w, 16, fill=WOOD_EDGE))
    for x in range(60, w, 260):
        out.append(path(f"M{x},24Q{x + 60},18 {x + 130},26", stroke=P.shade(WOOD, 0.12), width=3))
    return document(w, h, out)


# ---- The tab arrow -----------------------------------------------------------------------------

def arrow_svg():
    body = "M22,60L78,60L78,26Q78,14 88,22L146,72Q154,80 146,88L88,138Q78,146 78,134L78,100L22,100Q12,100 12,90L12,70Q12,60 22,60Z"
    # drawn on a 160 grid, shown 120 px (1.2 units) wide
    return document(120, 120, [group([
        path(body, fill=P.shade(P.ORANGE, 0.3), extra='transform="translate(0 6)"'),
        path(body, fill=P.SUN, stroke=_soft(P.ORANGE), width=7),
        path("M26,70L84,70L86,40", stroke=P.WHITE, width=8, extra='opacity="0.7"'),
    ], extra='transform="scale(0.75)"')])


# ---- The wall's wheel and clock hands ------------------------------------------------------------

CLOCK_R = 92


def clock_hand_svg(length, width, colour, tail=0, hub=0):
    """A hand pointing to twelve, on a 200 px square whose centre is the clock's centre (the pivot)."""
    c = 100
    out = [path(f"M{n(c)},{n(c + tail)}L{n(c)},{n(c - length)}", stroke=P.outline(colour, 0.3), width=width + 3),
           path(f"M{n(c)},{n(c + tail)}L{n(c)},{n(c - length)}", stroke=colour, width=width)]
    if hub:
        out.append(circle(c, c, hub, fill=P.SUN, stroke=_soft(P.SUN), width=2.5))
    return document(200, 200, out)


def wheel_svg():
    """A candy-coloured wheel with a white rim and a heart in its hub; it turns slowly."""
    s, c, r = 220, 110, 100
    colours = [P.CORAL, P.SUN, P.MINT, P.SKY, P.LILAC, P.PINK, P.ORANGE, P.TEAL]
    out = [circle(c, c, r + 4, fill=P.WHITE, stroke=_soft(P.LILAC), width=5)]
    for i, col in enumerate(colours):
        a0, a1 = math.radians(i * 45 - 90), math.radians(i * 45 - 45)
        out.append(path(f"M{c},{c}L{n(c + r * math.cos(a0))},{n(c + r * math.sin(a0))}A{r},{r} 0 0 1 {n(c + r * math.cos(a1))},{n(c + r * math.sin(a1))}Z",
                        fill=col, stroke=P.WHITE, width=4))
        am = math.radians(i * 45 - 67.5)
        out.append(path(star(c + r * 0.68 * math.cos(am), c + r * 0.68 * math.sin(am), 11, 5), fill=P.WHITE, extra='opacity="0.85"'))
    out.append(circle(c, c, 28, fill=P.WHITE, stroke=_soft(P.LILAC), width=4))
    out.append(path(heart(c, c + 1, 13), fill=P.PINK))
    return document(s, s, out)


def lamp_svg(on):
    s, c = 30, 15
    if on:
        return document(s, s, [circle(c, c, 14, fill=P.SUN, extra='opacity="0.35"'),
                               circle(c, c, 9, fill="#fff3a6", stroke=_soft(P.SUN), width=2.5),
                               circle(c - 3, c - 3, 3, fill=P.WHITE)])
    return document(s, s, [circle(c, c, 9, fill="#f3ead9", stroke=P.outline("#f3ead9", 0.3), width=2.5),
                           circle(c - 3, c - 3, 2.5, fill=P.WHITE, extra='opacity="0.7"')])


# ---- The finished photo ------------------------------------------------------------------------

PHOTO_W, PHOTO_H = 640, 820


def photo_card_svg():
    """The photo's background card: a soft sunny wash with sparkles, behind the client."""
    w, h = PHOTO_W, PHOTO_H
    out = [rect(20, 20, w - 40, h - 40, rx=36, fill="#fff4df")]
    out.append(circle(w / 2, h * 0.36, 250, fill="#ffe6f0"))
    out.append(circle(w / 2, h * 0.36, 170, fill="#fff0f6"))
    for i, (x, y, r) in enumerate(((90, 110, 16), (560, 150, 20), (110, 520, 14), (540, 470, 16), (320, 70, 12), (80, 330, 10), (570, 320, 12))):
        out.append(path(star(x, y, r, r * 0.45), fill=[P.SUN, P.PINK, P.SKY, P.MINT][i % 4], extra='opacity="0.8"'))
    return document(w, h, out)


def photo_border_svg():
    """The photo's frame: a candy-pink border with gold corners and a bow on top, open in the middle."""
    w, h = PHOTO_W, PHOTO_H
    b = 34
    outer = f"M20,20H{w - 20}V{h - 20}H20Z"
    inner = f"M{20 + b},{20 + b}V{h - 20 - b}H{w - 20 - b}V{20 + b}Z"
    out = [path(outer + inner, fill=P.PINK, stroke=_soft(P.PINK), width=6, extra='fill-rule="evenodd"'),
           rect(20 + b / 2, 20 + b / 2, w - 40 - b, h - 40 - b, stroke=P.WHITE, width=4, extra='stroke-dasharray="16 12" opacity="0.8"')]
    for x, y in ((37, 37), (w - 37, 37), (37, h - 37), (w - 37, h - 37)):
        out.append(circle(x, y, 26, fill=P.GOLD, stroke=_soft(P.GOLD), width=4))
        out.append(path(star(x, y, 15, 7), fill=P.WHITE))
    # a bow at the top
    cx = w / 2
    for side in (-1, 1):
        out.append(path(f"M{n(cx)},{n(37)}Q{n(cx + side * 60)},{n(-5)} {n(cx + side * 70)},{n(37)}Q{n(cx + side * 60)},{n(79)} {n(cx)},{n(37)}Z",
                        fill=P.CORAL, stroke=_soft(P.CORAL), width=4))
    out.append(circle(cx, 37, 14, fill=P.CORAL, stroke=_soft(P.CORAL), width=4))
    return document(w, h, out)


def write_all(write):
    write("Scene/backdrop.svg", backdrop_svg())
    write("Scene/start_backdrop.svg", start_backdrop_svg())
    write("Scene/chair.svg", chair_svg())
    write("Scene/table.svg", table_svg())
    write("Scene/arrow.svg", arrow_svg())
    write("Scene/wheel.svg", wheel_svg())
    write("Scene/photo_card.svg", photo_card_svg())
    write("Scene/photo_border.svg", photo_border_svg())
    write("Scene/lamp_on.svg", lamp_svg(True))
    write("Scene/lamp_off.svg", lamp_svg(False))
    write("Scene/clock_hour.svg", clock_hand_svg(CLOCK_R * 0.5, 9, P.CHARCOAL, tail=10))
    write("Scene/clock_minute.svg", clock_hand_svg(CLOCK_R * 0.72, 6, P.CHARCOAL, tail=12))
    write("Scene/clock_second.svg", clock_hand_svg(CLOCK_R * 0.8, 3, P.CORAL, tail=18, hub=9))
    write("Scene/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
