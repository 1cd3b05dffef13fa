"""The salon's buttons and the camera screen: the client buttons' portraits (each client's own hairstyle,
read from its hair layout and drawn with the real strands), the round side buttons, the shutter, the
menu's boards and stars, the flower frame around client 0's face window and the photo-studio backdrop.

Every button says what it does with a picture, never with a word.
"""

import math
import os
import re

from . import clients as C
from . import palette as P
from .svg import circle, document, ellipse, group, heart, n, path, rect, star

UNIT = 100  # px per world unit of the UI pictures

# The client button's disc as the portrait sees it: the portrait is the client's own 600 x 900 canvas drawn at
# 0.32 of its size with the neck 0.36 units below the button's centre, and the disc is 1.02 units across.
PORTRAIT_SCALE = 0.32
PORTRAIT_DROP = 0.36
BUTTON_SIZE = 1.02
DISC_CENTRE = (C.CX, C.NECK[1] - PORTRAIT_DROP / PORTRAIT_SCALE * 150)
DISC_RADIUS = BUTTON_SIZE / 2 / PORTRAIT_SCALE * 150

STRAND_TO_CLIENT = 150 / 320  # a strand's 320 px per unit in the client's 150 px per unit


def _soft(c):
    return P.outline(c, 0.45)


# ---- Portraits ----------------------------------------------------------------------------------

def _layout(root, client):
    """The strands of a hair layout as the salon reads it: position, layer, angle, scale, curl and sprite entry."""
    file = os.path.join(root, "Layouts", f"HairLayout_{client:02d}.txt")
    if not os.path.exists(file):
        return []
    strands = []
    with open(file, "r", encoding="utf-8", newline="") as f:
        for line in f.read().split("\n"):
            if not line:
                continue
            fields = re.split(r"[;_]", line[:-1].replace(",", "."))[:-1] if line[:-1] else []
            if len(fields) < 10:
                continue
            num = [float(v) if re.fullmatch(r"-?\d+(\.\d+)?", v) else 0.0 for v in fields[:9]]
            key = fields[9]
            m = re.fullmatch(r"([pvs])(z|ch|b)([1-8])", key)
            curl, pos, group_ = (0, 0, 0) if not m else ("pvs".index(m[1]), ["z", "ch", "b"].index(m[2]), int(m[3]) - 1)
            angle = 2 * math.degrees(math.atan2(num[5], num[6]))
            strands.append(dict(x=num[0], y=num[1], layer=int(num[2]), angle=angle, sx=num[7], sy=num[8],
                                curl=curl, entry=3 * group_ + pos))
    return strands


def _strand_body(root, curl, entry, parts=1):
    """The strand's lock alone: at a button's size its finer lines would not show, only cost time to draw."""
    with open(os.path.join(root, "Hair", f"Curl{curl}", f"Strand_{entry:02d}.svg"), encoding="utf-8") as f:
        text = f.read()
    paths = re.findall(r"<path [^>]*/>", text)
    return "".join(paths[:parts])


def _hair(root, client, front):
    """The client's strands behind (front=False) or in front of the face, stacked the way the salon stacks them."""
    c = C.CLIENTS[client]
    top = C.features(c)["top"]
    root_x, root_y = C.CX, top - 0.1 * 150
    length = 0.6 if c["boy"] else 1.0
    used = {}
    uses = []
    for s in _layout(root, client):
        if (s["layer"] > 4) != front:
            continue
        key = (s["curl"], s["entry"])
        if key not in used:
            used[key] = f"s{s['curl']}_{s['entry']}"
        x, y = root_x + s["x"] * 150, root_y - s["y"] * 150
        t = (f'translate({n(x)} {n(y)}) rotate({n(-s["angle"])}) '
             f'scale({s["sx"] * STRAND_TO_CLIENT:.3f} {s["sy"] * length * STRAND_TO_CLIENT:.3f}) translate(-32 -320)')
        uses.append((s["layer"], f'<use href="#{used[key]}" transform="{t}"/>'))
    defs = "".join(f'<g id="{name}">{_strand_body(root, *key)}</g>' for key, name in used.items())
    return defs, [u for _, u in sorted(uses, key=lambda u: u[0])]


def _disc_clip(name, grow=0):
    cx, cy = DISC_CENTRE
    return f'<clipPath id="{name}">' + circle(cx, cy, DISC_RADIUS + grow) + "</clipPath>"


def portrait_back_svg(root, client):
    """Behind the face: the hair that falls behind the head, and the shoulders in the client's top."""
    c = C.CLIENTS[client]
    skin, edge, _ = C.skin_of(c)
    top = c["outfit"]["top"]
    defs, uses = _hair(root, client, front=False)
    neck = rect(C.CX - 40, C.NECK[1] - 40, 80, 90, rx=30, fill=skin, stroke=edge, width=5)
    shoulders = path(C.torso_path(), fill=top, stroke=P.outline(top), width=6)
    body = [neck, shoulders, path(f"M{n(C.CX - 58)},{n(C.SHOULDER_Y - 24)}Q{n(C.CX)},{n(C.SHOULDER_Y + 26)} {n(C.CX + 58)},{n(C.SHOULDER_Y - 24)}",
                                  fill=skin, stroke=edge, width=5)]
    return document(C.W, C.H, [
        f"<defs>{defs}{_disc_clip('disc')}</defs>",
        group(uses + body, extra='clip-path="url(#disc)"'),
    ])


def portrait_front_svg(root, client):
    defs, uses = _hair(root, client, front=True)
    return document(C.W, C.H, [
        f"<defs>{defs}{_disc_clip('disc', 14)}</defs>",
        group(uses, extra='clip-path="url(#disc)"'),
    ])


# ---- The client button's disc and ring ------------------------------------------------------------

def badge_svg():
    # White, so the renderer's tint gives every client her own colour; a soft ring of shade inside the rim.
    return document(UNIT, UNIT, [
        circle(50, 50, 49, fill="#ffffff"),
        circle(50, 50, 44, stroke="#e6e6ea", width=5),
        ellipse(38, 30, 22, 12, fill="#ffffff", extra='opacity="0.6"'),
    ])


def badge_ring_svg():
    return document(UNIT, UNIT, [
        circle(50, 50, 46.5, stroke=P.outline("#ffffff", 0.35), width=6),
        circle(50, 50, 46.5, stroke="#ffffff", width=3.5),
    ])


def camera_glyph(cx, cy, s, colour, lens):
    """A little camera: body, bump with the flash, big round lens."""
    return [
        rect(cx - 30 * s, cy - 16 * s, 60 * s, 40 * s, rx=10 * s, fill=colour),
        rect(cx - 12 * s, cy - 24 * s, 24 * s, 12 * s, rx=4 * s, fill=colour),
        circle(cx, cy + 4 * s, 14 * s, fill=lens),
        circle(cx, cy + 4 * s, 7 * s, fill=colour),
        circle(cx + 20 * s, cy - 8 * s, 3.5 * s, fill=lens),
    ]


def camera_badge_svg():
    return document(44, 44, [
        circle(22, 23, 20, fill=P.shade(P.CORAL, 0.3)),
        circle(22, 21, 20, fill=P.CORAL, stroke=_soft(P.CORAL), width=2.5),
    ] + camera_glyph(22, 21, 0.42, P.WHITE, P.CORAL))


# ---- Round side buttons -------------------------------------------------------------------------

def round_button(colour, glyph, size=125):
    """A big round candy button: a darker foot, the face, a shine, and a white picture on it."""
    r = size / 2 - 6
    c = size / 2
    return document(size, size, [
        circle(c, c + 5, r, fill=P.shade(colour, 0.32)),
        circle(c, c, r, fill=colour, stroke=_soft(colour), width=4),
        ellipse(c - r * 0.3, c - r * 0.52, r * 0.42, r * 0.2, fill="#ffffff", extra='opacity="0.45"'),
    ] + glyph(c, c))


def quit_glyph(cx, cy):
    # An open door with an arrow going out of it.
    return [
        rect(cx - 30, cy - 34, 40, 68, rx=6, fill=P.WHITE),
        path(f"M{n(cx - 26)},{n(cy - 30)}L{n(cx - 2)},{n(cy - 22)}L{n(cx - 2)},{n(cy + 38)}L{n(cx - 26)},{n(cy + 30)}Z", fill=P.shade(P.CORAL, 0.12)),
        circle(cx - 8, cy + 4, 3.5, fill=P.WHITE),
        path(f"M{n(cx + 4)},{n(cy)}L{n(cx + 30)},{n(cy)}", stroke=P.WHITE, width=10),
        path(f"M{n(cx + 22)},{n(cy - 13)}L{n(cx + 36)},{n(cy)}L{n(cx + 22)},{n(cy + 13)}", stroke=P.WHITE, width=10),
    ]


def gear_glyph(cx, cy):
    teeth = []
    for i in range(8):
        a = math.radians(i * 45)
        teeth.append(f'<g transform="rotate({i * 45} {n(cx)} {n(cy)})">' + rect(cx - 8, cy - 38, 16, 18, rx=4, fill=P.WHITE) + "</g>")
    return teeth + [circle(cx, cy, 27, fill=P.WHITE), circle(cx, cy, 11, fill=P.LILAC)]


def home_glyph(cx, cy):
    return [
        path(f"M{n(cx - 36)},{n(cy - 2)}L{n(cx)},{n(cy - 34)}L{n(cx + 36)},{n(cy - 2)}", stroke=P.WHITE, width=11),
        path(f"M{n(cx - 25)},{n(cy - 6)}L{n(cx)},{n(cy - 28)}L{n(cx + 25)},{n(cy - 6)}L{n(cx + 25)},{n(cy + 32)}L{n(cx - 25)},{n(cy + 32)}Z", fill=P.WHITE),
        rect(cx - 9, cy + 8, 18, 24, rx=5, fill=P.SKY),
        path(heart(cx, cy - 8, 7), fill=P.PINK),
    ]


def photo_glyph(cx, cy):
    return camera_glyph(cx, cy + 2, 1.0, P.WHITE, P.TEAL) + [path(star(cx + 30, cy - 30, 10, 4), fill=P.SUN)]


def shutter_svg():
    s, c = 170, 85
    return document(s, s, [
        circle(c, c + 6, 78, fill=P.shade(P.CORAL, 0.35)),
        circle(c, c, 78, fill=P.WHITE, stroke=_soft(P.CORAL), width=5),
        circle(c, c, 56, fill=P.CORAL, stroke=P.shade(P.CORAL, 0.2), width=4),
    ] + camera_glyph(c, c, 1.05, P.WHITE, P.CORAL) + [
        ellipse(c - 26, c - 38, 20, 9, fill=P.WHITE, extra='opacity="0.5"'),
    ])


def shutter_ring_svg():
    # Dashes around the shutter that turn slowly: "press me".
    s, c = 170, 85
    return document(s, s, [circle(c, c, 69, stroke=P.light(P.CORAL, 0.3), width=6, extra='stroke-dasharray="10 11"')])


def shutter_sparkle_svg():
    s, c = 170, 85
    out = []
    for i, (r, size, col) in enumerate(((82, 11, P.SUN), (80, 8, P.PINK), (84, 9, P.SKY))):
        a = math.radians(40 + i * 120)
        out.append(path(star(c + r * math.cos(a), c + r * math.sin(a), size, size * 0.45), fill=col, stroke=_soft(col), width=1.5))
    return document(s, s, out)


def board_svg():
    w, h = 160, 930
    return document(w, h, [
        rect(4, 4, w - 8, h - 8, rx=60, fill="#ffffff", extra='opacity="0.55"'),
        rect(4, 4, w - 8, h - 8, rx=60, stroke=P.PINK, width=5, extra='opacity="0.7" stroke-dasharray="14 12"'),
    ])


def star_svg():
    return document(40, 40, [path(star(20, 21, 18, 8), fill=P.SUN, stroke=_soft(P.SUN), width=2.5)])


# ---- The camera screen -------------------------------------------------------------------------

def photo_mask_svg():
    """A flower frame around client 0's face window (the hole's radius is the window's, 85 px at 100 px a unit);
    it covers the live picture's corners while the camera runs."""
    s, c = 400, 200
    hole = 84
    out = []
    colours = [P.PINK, P.SUN, P.SKY, P.MINT, P.LILAC, P.CORAL]
    for i in range(12):
        a = math.radians(i * 30)
        col = colours[i % len(colours)]
        out.append(ellipse(c + 140 * math.cos(a), c + 140 * math.sin(a), 58, 58, fill=col, stroke=_soft(col), width=4))
    out.append(circle(c, c, 128, fill=P.WHITE))
    for i in range(12):
        a = math.radians(i * 30 + 15)
        out.append(path(star(c + 108 * math.cos(a), c + 108 * math.sin(a), 9, 4), fill=P.SUN))
    ring = f"M{c - hole},{c}A{hole},{hole} 0 1 0 {c + hole},{c}A{hole},{hole} 0 1 0 {c - hole},{c}Z"
    frame = f"M0,0H{s}V{s}H0Z" + ring
    return document(s, s, [
        f'<defs><clipPath id="hole"><path d="{frame}" clip-rule="evenodd"/></clipPath></defs>',
        group(out, extra='clip-path="url(#hole)"'),
        circle(c, c, hole + 2, stroke=P.PINK, width=5, extra='stroke-dasharray="10 9"'),
    ])


def photo_backdrop_svg():
    """The photo studio behind the client: soft rays from the middle, twinkling lights, a rug to stand on."""
    w, h = 2400, 1200
    cx, cy = w / 2, 470
    out = [rect(0, 0, w, h, fill="#fff1f7")]
    for i in range(24):
        a0 = math.radians(i * 15)
        a1 = math.radians(i * 15 + 7.5)
        col = "#ffe0ee" if i % 2 == 0 else "#fff7d6"
        out.append(path(f"M{n(cx)},{n(cy)}L{n(cx + 2000 * math.cos(a0))},{n(cy + 2000 * math.sin(a0))}L{n(cx + 2000 * math.cos(a1))},{n(cy + 2000 * math.sin(a1))}Z", fill=col))
    out.append(circle(cx, cy, 320, fill="#ffffff", extra='opacity="0.55"'))
    for i in range(40):
        x = (i * 263) % w
        y = 60 + (i * 137) % 640
        col = [P.SUN, P.PINK, P.SKY, P.MINT, P.LILAC][i % 5]
        out.append(path(star(x, y, 14, 6), fill=col, extra='opacity="0.8"'))
    return document(w, h, out)


def photo_podium_svg():
    """The studio's round stage in front of the client's lap (where the table is during play)."""
    w, h = 2400, 420
    cx = w / 2
    return document(w, h, [
        ellipse(cx, 250, 1300, 230, fill=P.shade(P.LILAC, 0.12)),
        ellipse(cx, 230, 1260, 210, fill=P.light(P.LILAC, 0.45), stroke=_soft(P.LILAC), width=6),
        ellipse(cx, 235, 1050, 150, stroke=P.WHITE, width=9, extra='stroke-dasharray="26 20" opacity="0.85"'),
        rect(0, 300, w, 120, fill=P.light(P.LILAC, 0.45)),
    ])


def write_all(write, root):
    for i in range(len(C.CLIENTS)):
        write(f"Clients/{i:02d}/portrait_hair_back.svg", portrait_back_svg(root, i))
        write(f"Clients/{i:02d}/portrait_hair_front.svg", portrait_front_svg(root, i))
    write("UI/badge.svg", badge_svg())
    write("UI/badge_ring.svg", badge_ring_svg())
    write("UI/camera_badge.svg", camera_badge_svg())
    write("UI/quit.svg", round_button(P.CORAL, quit_glyph))
    write("UI/settings.svg", round_button(P.LILAC, gear_glyph))
    write("UI/home.svg", round_button(P.SKY, home_glyph))
    write("UI/photo.svg", round_button(P.TEAL, photo_glyph))
    write("UI/shutter.svg", shutter_svg())
    write("UI/shutter_ring.svg", shutter_ring_svg())
    write("UI/shutter_sparkle.svg", shutter_sparkle_svg())
    write("UI/board.svg", board_svg())
    write("UI/star.svg", star_svg())
    write("UI/photo_mask.svg", photo_mask_svg())
    write("UI/photo_backdrop.svg", photo_backdrop_svg())
    write("UI/photo_podium.svg", photo_podium_svg())
    write("UI/_default.meta.json", '{"pivot":[0.5,0.5],"pixelsPerUnit":100}\n')
