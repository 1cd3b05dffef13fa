"""The sixteen salon clients, each drawn in nine parts on one shared 600 x 900 canvas.

All parts are drawn in place, so stacking them at one point rebuilds the client. The head and its
features turn about the neck point; the pupils are separate so they can follow the finger. Hair is
not drawn here: the strands are the hair. Each client is described by a small record below (face,
skin, eyes, clothes, a little accessory) and drawn by the shared functions of this module.
"""

import json
import math

from . import palette as P
from .svg import circle, document, ellipse, group, heart, n, path, rect, smooth_closed, smooth_open, star

W, H = 600, 900
CX = 300
NECK = (300, 490)  # every client turns its head about this point

# name, boy, skin, face (shape, top, chin, half width), eyes (iris, white rx, ry, half spacing, y),
# brows (colour, style), nose, cheeks, freckles, mouth half width, outfit, accessory, earrings
CLIENTS = [
    dict(name="Me", boy=False, skin="peach", face=("round", 172, 470, 140), eyes=("brown", 27, 30, 58, 338),
         brows=("#6b4632", "arch"), nose="button", freckles=False, mouth=30,
         outfit=dict(kind="tee", top=P.SUN, bottom=P.DENIM, pattern="star", pattern_colour=P.WHITE),
         accessory="badge", earrings=None),
    dict(name="Mia", boy=False, skin="light", face=("round", 170, 468, 142), eyes=("blue", 29, 32, 60, 336),
         brows=("#8a5a3a", "arch"), nose="button", freckles=True, mouth=30,
         outfit=dict(kind="tee", top=P.PINK, bottom=P.LILAC, pattern="heart", pattern_colour=P.WHITE),
         accessory="necklace", earrings="studs"),
    dict(name="Amara", boy=False, skin="deep", face=("oval", 160, 474, 132), eyes=("dark", 28, 31, 56, 336),
         brows=("#2e1a12", "round"), nose="round", freckles=False, mouth=32,
         outfit=dict(kind="dress", top=P.SUN, bottom=P.SUN, pattern="collar", pattern_colour=P.WHITE),
         accessory="bow", earrings="hoops"),
    dict(name="Yuki", boy=False, skin="golden", face=("round", 176, 466, 138), eyes=("dark", 26, 27, 57, 342),
         brows=("#3b271d", "flat"), nose="small", freckles=False, mouth=26,
         outfit=dict(kind="tee", top=P.MINT, bottom=P.SKY, pattern="star", pattern_colour=P.SUN),
         accessory="flower", earrings="studs"),
    dict(name="Priya", boy=False, skin="bronze", face=("heart", 166, 472, 136), eyes=("brown", 29, 31, 57, 334),
         brows=("#2e1a12", "arch"), nose="round", freckles=False, mouth=28,
         outfit=dict(kind="cardigan", top=P.CORAL, bottom=P.PLUM, pattern="none", pattern_colour=P.CREAM),
         accessory="pendant", earrings="drops"),
    dict(name="Sofia", boy=False, skin="tan", face=("oval", 164, 474, 134), eyes=("green", 28, 30, 56, 336),
         brows=("#4a2f22", "arch"), nose="button", freckles=False, mouth=30,
         outfit=dict(kind="tee", top=P.LILAC, bottom=P.DENIM, pattern="stripes", pattern_colour=P.WHITE),
         accessory="beads", earrings="hoops"),
    dict(name="Zara", boy=False, skin="ebony", face=("wide", 174, 470, 146), eyes=("brown", 30, 32, 60, 338),
         brows=("#1f120c", "round"), nose="round", freckles=False, mouth=34,
         outfit=dict(kind="dress", top=P.ORANGE, bottom=P.ORANGE, pattern="dots", pattern_colour=P.SUN),
         accessory="necklace", earrings="hoops"),
    dict(name="Emma", boy=False, skin="porcelain", face=("heart", 168, 470, 136), eyes=("grey", 28, 31, 57, 336),
         brows=("#b07a4a", "arch"), nose="small", freckles=True, mouth=27,
         outfit=dict(kind="cardigan", top=P.SKY, bottom=P.PINK, pattern="none", pattern_colour=P.WHITE),
         accessory="bow", earrings=None),
    dict(name="Leila", boy=False, skin="golden", face=("oval", 162, 476, 132), eyes=("hazel", 28, 30, 55, 334),
         brows=("#3b241a", "arch"), nose="round", freckles=False, mouth=29,
         outfit=dict(kind="tee", top=P.TEAL, bottom=P.SUN, pattern="leaf", pattern_colour=P.LIME),
         accessory="scarf", earrings="drops"),
    dict(name="Hana", boy=False, skin="light", face=("round", 174, 466, 140), eyes=("dark", 27, 28, 58, 342),
         brows=("#3b271d", "round"), nose="small", freckles=False, mouth=27,
         outfit=dict(kind="tee", top=P.RED, bottom=P.CHARCOAL, pattern="dots", pattern_colour=P.WHITE),
         accessory="pearls", earrings="studs"),
    dict(name="Lucia", boy=False, skin="brown", face=("square", 168, 472, 138), eyes=("amber", 29, 31, 58, 336),
         brows=("#2e1a12", "round"), nose="button", freckles=False, mouth=31,
         outfit=dict(kind="overalls", top=P.SUN, bottom=P.LIME, pattern="none", pattern_colour=P.WHITE),
         accessory="badge", earrings="studs"),
    dict(name="Leo", boy=True, skin="light", face=("round", 176, 470, 142), eyes=("blue", 27, 29, 58, 340),
         brows=("#7a4e30", "flat"), nose="button", freckles=True, mouth=30,
         outfit=dict(kind="tee", top=P.SKY, bottom=P.CHARCOAL, pattern="bolt", pattern_colour=P.SUN),
         accessory="watch", earrings=None),
    dict(name="Kofi", boy=True, skin="deep", face=("square", 172, 474, 140), eyes=("dark", 27, 29, 58, 340),
         brows=("#1f120c", "thick"), nose="round", freckles=False, mouth=32,
         outfit=dict(kind="hoodie", top=P.RED, bottom=P.DENIM, pattern="none", pattern_colour=P.WHITE),
         accessory=None, earrings=None),
    dict(name="Kenji", boy=True, skin="golden", face=("oval", 170, 472, 134), eyes=("dark", 25, 26, 56, 344),
         brows=("#2a1a12", "flat"), nose="small", freckles=False, mouth=27,
         outfit=dict(kind="vest", top=P.WHITE, bottom=P.ROYAL, pattern="none", pattern_colour=P.RED),
         accessory="bowtie", earrings=None),
    dict(name="Omar", boy=True, skin="tan", face=("square", 170, 474, 140), eyes=("brown", 28, 30, 58, 338),
         brows=("#2a1a12", "thick"), nose="round", freckles=False, mouth=31,
         outfit=dict(kind="polo", top=P.ORANGE, bottom=P.CHARCOAL, pattern="stripes", pattern_colour=P.SUN),
         accessory="watch", earrings=None),
    dict(name="Noah", boy=True, skin="brown", face=("round", 174, 470, 142), eyes=("hazel", 28, 30, 58, 338),
         brows=("#24150e", "flat"), nose="button", freckles=False, mouth=31,
         outfit=dict(kind="tee", top=P.PLUM, bottom=P.DENIM, pattern="star", pattern_colour=P.SUN),
         accessory="headphones", earrings=None),
]




def _bigger_heads(clients, s=1.16):
    """The records above are written at a small scale; children's clients get big friendly heads."""
    for c in clients:
        shape, top, chin, hw = c["face"]
        c["face"] = (shape, round(chin - (chin - top) * s), chin, round(hw * 1.14))
        iris, ew, eh, dx, ey = c["eyes"]
        c["eyes"] = (iris, round(ew * 1.15), round(eh * 1.15), round(dx * 1.14), round(chin - (chin - ey) * s))
        c["mouth"] = round(c["mouth"] * 1.12)


_bigger_heads(CLIENTS)


# ---- Face geometry --------------------------------------------------------------------------------

def head_points(face):
    shape, top, chin, hw = face
    cheek = top + (chin - top) * {"round": 0.56, "oval": 0.52, "heart": 0.5, "square": 0.5, "wide": 0.55}[shape]
    jaw = {"round": 0.62, "oval": 0.6, "heart": 0.56, "square": 0.8, "wide": 0.7}[shape]
    jaw_y = chin - (chin - cheek) * {"round": 0.18, "oval": 0.2, "heart": 0.2, "square": 0.12, "wide": 0.16}[shape]
    crown = {"round": 0.74, "oval": 0.68, "heart": 0.8, "square": 0.8, "wide": 0.78}[shape]
    side = [
        (CX + hw * crown, top + (cheek - top) * 0.2),
        (CX + hw * 0.98, top + (cheek - top) * 0.62),
        (CX + hw, cheek),
        (CX + hw * {"square": 0.97, "heart": 0.93, "oval": 0.93}.get(shape, 0.92), cheek + (jaw_y - cheek) * 0.55),
        (CX + hw * jaw, jaw_y),
        (CX + hw * jaw * 0.5, chin - 4),
    ]
    right = side
    left = [(2 * CX - x, y) for x, y in reversed(side)]
    return [(CX, top)] + right + [(CX, chin)] + left


def head_path(face):
    return smooth_closed(head_points(face))


def scalp_path(face):
    """The soft scalp tone: the top of the skull down to a gently curved hairline."""
    shape, top, chin, hw = face
    line_y = top + (chin - top) * 0.27
    left_end = (CX - hw * 0.97, line_y + 34)
    right_end = (CX + hw * 0.97, line_y + 34)
    d = f"M{n(left_end[0])},{n(left_end[1])}"
    d += f"C{n(CX - hw * 1.02)},{n(top + (line_y - top) * 0.2)} {n(CX - hw * 0.6)},{n(top - 2)} {n(CX)},{n(top - 2)}"
    d += f"C{n(CX + hw * 0.6)},{n(top - 2)} {n(CX + hw * 1.02)},{n(top + (line_y - top) * 0.2)} {n(right_end[0])},{n(right_end[1])}"
    d += f"C{n(CX + hw * 0.7)},{n(line_y - 6)} {n(CX + hw * 0.3)},{n(line_y + 6)} {n(CX)},{n(line_y)}"
    d += f"C{n(CX - hw * 0.3)},{n(line_y + 6)} {n(CX - hw * 0.7)},{n(line_y - 6)} {n(left_end[0])},{n(left_end[1])}Z"
    return d


def features(c):
    shape, top, chin, hw = c["face"]
    iris, ew, eh, dx, ey = c["eyes"]
    mouth_y = ey + (chin - ey) * 0.52
    nose_y = ey + (mouth_y - ey) * 0.5
    return dict(top=top, chin=chin, hw=hw, ew=ew, eh=eh, dx=dx, ey=ey, iris=P.IRIS[iris],
                mouth_y=mouth_y, nose_y=nose_y, mw=c["mouth"])


def skin_of(c):
    s = P.SKIN[c["skin"]]
    return s, P.outline(s, 0.42), P.shade(s, 0.12)


def deep_skin(c):
    return c["skin"] in ("brown", "deep", "ebony", "bronze")


# ---- Head -----------------------------------------------------------------------------------------

def ear(x, y, side, skin, edge, inner):
    return [
        ellipse(x, y, 22, 31, fill=skin, stroke=edge, width=5),
        path(f"M{n(x - 6 * side)},{n(y - 16)}Q{n(x + 10 * side)},{n(y - 6)} {n(x - 2 * side)},{n(y + 14)}",
             stroke=inner, width=5),
    ]


def earrings(kind, x, y):
    if kind == "studs":
        return [circle(x, y + 28, 7, fill=P.light(P.SKY, 0.3), stroke=P.outline(P.SKY), width=2.5),
                circle(x - 2, y + 26, 2.2, fill=P.WHITE)]
    if kind == "hoops":
        return [circle(x, y + 44, 15, stroke=P.outline(P.GOLD, 0.35), width=8), circle(x, y + 44, 15, stroke=P.GOLD, width=4.5)]
    if kind == "drops":
        return [path(f"M{n(x)},{n(y + 26)}L{n(x)},{n(y + 38)}", stroke=P.outline(P.GOLD, 0.3), width=3),
                path(heart(x, y + 46, 9), fill=P.BERRY, stroke=P.outline(P.BERRY), width=2.5)]
    return []


def head_svg(c, window=False):
    skin, edge, tone = skin_of(c)
    f = features(c)
    hw = f["hw"]
    ear_y = f["ey"] + 18
    out = []
    inner = P.shade(skin, 0.25)
    for side in (-1, 1):
        out += ear(CX + side * (hw - 4), ear_y, side, skin, edge, inner)
    # Soft shade under the scalp where the hair grows.
    scalp = P.mix(skin, "#3a2530", 0.13)
    head = [path(head_path(c["face"]), fill=skin, stroke=edge, width=5), path(scalp_path(c["face"]), fill=scalp)]
    if window:
        # The camera client: a round face window (a hole) for the player's own face, ringed in white.
        r = face_window_radius(c)
        wy = face_window_centre(c)
        hole = f"M{n(CX - r)},{n(wy)}A{n(r)},{n(r)} 0 1 0 {n(CX + r)},{n(wy)}A{n(r)},{n(r)} 0 1 0 {n(CX - r)},{n(wy)}Z"
        out.append(f'<defs><clipPath id="window"><path d="M0,0H{W}V{H}H0Z{hole}" clip-rule="evenodd"/></clipPath></defs>')
        out.append(group(head, extra='clip-path="url(#window)"'))
        out.append(circle(CX, wy, r + 5, stroke=P.WHITE, width=10))
        out.append(circle(CX, wy, r + 5, stroke=P.PINK, width=4, extra='stroke-dasharray="12 12"'))
        for side in (-1, 1):
            out += earrings(c["earrings"], CX + side * (hw - 4), ear_y)
        return document(W, H, out)
    out += head
    out += cheeks_and_nose(c, f, skin)
    # Eye whites with a soft outline and the upper lash lines; the pupils sit well below the lash lines.
    for side in (-1, 1):
        x = CX + side * f["dx"]
        out.append(ellipse(x, f["ey"], f["ew"], f["eh"], fill=P.EYE_WHITE, stroke=P.outline(skin, 0.3), width=3))
    for side in (-1, 1):
        out += lash_line(c, f, side)
    for side in (-1, 1):
        out += earrings(c["earrings"], CX + side * (hw - 4), ear_y)
    return document(W, H, out)


def cheeks_and_nose(c, f, skin):
    out = []
    blush = P.CHEEK if not deep_skin(c) else "#ff7b9c"
    opacity = "0.42" if not deep_skin(c) else "0.32"
    for side in (-1, 1):
        out.append(ellipse(CX + side * (f["dx"] + f["ew"] * 0.45), f["ey"] + f["eh"] + 30, 25, 15,
                           fill=blush, extra=f'opacity="{opacity}"'))
    if c["freckles"]:
        freckle = P.mix(skin, "#8a4a2a", 0.45)
        for side in (-1, 1):
            for i, (ox, oy) in enumerate([(0, 0), (14, 6), (-12, 8), (4, 16), (22, -6)]):
                out.append(circle(CX + side * (f["dx"] + f["ew"] * 0.3 + ox), f["ey"] + f["eh"] + 22 + oy, 3.2 - i * 0.2,
                                  fill=freckle, extra='opacity="0.75"'))
    nose_shade = P.shade(skin, 0.28) if not deep_skin(c) else P.shade(skin, 0.45)
    x, y = CX, f["nose_y"]
    if c["nose"] == "button":
        out.append(ellipse(x, y, 13, 10, fill=P.shade(skin, 0.1), stroke=nose_shade, width=3))
        out.append(ellipse(x - 4, y - 3, 4, 3, fill=P.light(skin, 0.5 if not deep_skin(c) else 0.6)))
    elif c["nose"] == "round":
        if deep_skin(c):  # a lit, rounded nose tip reads better than a dark line on deep skin
            out.append(ellipse(x, y - 1, 16, 11, fill=P.light(skin, 0.14)))
        out.append(path(f"M{n(x - 15)},{n(y + 2)}Q{n(x)},{n(y + 14)} {n(x + 15)},{n(y + 2)}", stroke=nose_shade, width=4.5))
        out.append(ellipse(x - 3, y - 5, 6, 4.5, fill=P.light(skin, 0.25 if not deep_skin(c) else 0.45)))
    else:
        out.append(path(f"M{n(x - 7)},{n(y + 3)}Q{n(x)},{n(y + 9)} {n(x + 7)},{n(y + 3)}", stroke=nose_shade, width=4))
    return out


def face_window_centre(c):
    f = features(c)
    return f["ey"] + 22


def face_window_radius(c):
    return features(c)["hw"] * 0.8


def face_window_svg(c):
    """Client 00's face when there is no photo: the window filled with skin, cheeks, nose and eye whites."""
    skin, edge, tone = skin_of(c)
    f = features(c)
    out = [circle(CX, face_window_centre(c), face_window_radius(c) + 2, fill=skin)]
    out += cheeks_and_nose(c, f, skin)
    for side in (-1, 1):
        out.append(ellipse(CX + side * f["dx"], f["ey"], f["ew"], f["eh"], fill=P.EYE_WHITE, stroke=P.outline(skin, 0.3), width=3))
    for side in (-1, 1):
        out += lash_line(c, f, side)
    return document(W, H, out)


# ---- Eyes, lids, brows ----------------------------------------------------------------------------

def pupil_svg(c, side):
    f = features(c)
    x, y = CX + side * f["dx"], f["ey"] + 2
    r = f["ew"] * 0.6
    iris = f["iris"]
    return document(W, H, [
        circle(x, y, r, fill=iris, stroke=P.outline(iris, 0.45), width=2.5),
        circle(x, y + r * 0.12, r * 0.68, fill=P.light(iris, 0.2), extra='opacity="0.35"'),
        circle(x, y, r * 0.52, fill="#24151e"),
        circle(x - r * 0.32, y - r * 0.36, r * 0.3, fill=P.WHITE),
        circle(x + r * 0.34, y + r * 0.3, r * 0.13, fill=P.WHITE),
    ])


def eye_centre(c, side):
    f = features(c)
    return [CX + side * f["dx"], f["ey"] + 2]


def lash_line(c, f, side):
    """The upper lid line over the eye white; girls get three little lashes at the outer corner."""
    skin = P.SKIN[c["skin"]]
    ink = P.outline(skin, 0.7) if not deep_skin(c) else "#2a1810"
    x, y, ew, eh = CX + side * f["dx"], f["ey"], f["ew"], f["eh"]
    out = [path(f"M{n(x - ew - 2)},{n(y + 2)}C{n(x - ew * 0.7)},{n(y - eh * 1.35)} {n(x + ew * 0.7)},{n(y - eh * 1.35)} {n(x + ew + 2)},{n(y + 2)}",
                stroke=ink, width=6)]
    if not c["boy"]:
        ox = x + side * ew
        for i in range(3):
            a = math.radians(-35 - i * 22)
            bx = ox - side * i * 7
            by = y - 4 - i * 7 * 1.1
            out.append(path(f"M{n(bx)},{n(by)}l{n(side * 12 * math.cos(a))},{n(12 * math.sin(a))}", stroke=ink, width=4.5))
    return out


def brows_svg(c):
    f = features(c)
    colour, style = c["brows"]
    out = []
    for side in (-1, 1):
        x = CX + side * f["dx"]
        y = f["ey"] - f["eh"] - 24
        inner, outer = x - side * 24, x + side * 28
        if style == "arch":
            d = f"M{n(inner)},{n(y + 4)}Q{n(x + side * 4)},{n(y - 14)} {n(outer)},{n(y + 2)}"
            wdt = 8
        elif style == "round":
            d = f"M{n(inner)},{n(y + 2)}Q{n(x)},{n(y - 12)} {n(outer)},{n(y + 2)}"
            wdt = 9
        elif style == "thick":
            d = f"M{n(inner)},{n(y)}Q{n(x)},{n(y - 8)} {n(outer)},{n(y + 2)}"
            wdt = 13
        else:  # flat
            d = f"M{n(inner)},{n(y)}Q{n(x)},{n(y - 7)} {n(outer)},{n(y)}"
            wdt = 10
        out.append(path(d, stroke=colour, width=wdt))
    return document(W, H, out)


def lids_svg(c):
    """Closed eyes: lids in skin colour over the whites and lash lines, with a happy curved line."""
    skin, edge, tone = skin_of(c)
    f = features(c)
    ink = P.outline(skin, 0.7) if not deep_skin(c) else "#2a1810"
    out = []
    for side in (-1, 1):
        x, y, ew, eh = CX + side * f["dx"], f["ey"], f["ew"], f["eh"]
        out.append(ellipse(x, y - 3, ew + 6, eh + 9, fill=skin))
        out.append(path(f"M{n(x - ew)},{n(y + 6)}Q{n(x)},{n(y - eh * 0.9)} {n(x + ew)},{n(y + 6)}", stroke=ink, width=6))
        if not c["boy"]:
            out.append(path(f"M{n(x + side * ew * 0.75)},{n(y - 1)}l{n(side * 10)},{n(-6)}", stroke=ink, width=4.5))
    return document(W, H, out)


# ---- Mouths ---------------------------------------------------------------------------------------

def mouth_ink(c):
    skin = P.SKIN[c["skin"]]
    return P.outline(skin, 0.62) if not deep_skin(c) else "#2e120c"


def lip_colour(c):
    skin = P.SKIN[c["skin"]]
    return P.mix(P.LIP, skin, 0.45 if c["boy"] else 0.2)


def mouth_neutral_svg(c):
    """A closed, gentle smile: a rosy crescent with a soft outline, readable on every skin tone."""
    f = features(c)
    x, y, mw = CX, f["mouth_y"], f["mw"]
    ink = mouth_ink(c)
    lip = lip_colour(c)
    shape = (f"M{n(x - mw)},{n(y - 3)}Q{n(x)},{n(y + mw * 0.62)} {n(x + mw)},{n(y - 3)}"
             f"Q{n(x)},{n(y + mw * 0.22)} {n(x - mw)},{n(y - 3)}Z")
    return document(W, H, [path(shape, fill=lip, stroke=ink, width=4.5)])


def mouth_happy_svg(c):
    f = features(c)
    x, y, mw = CX, f["mouth_y"] - 8, f["mw"] * 1.25
    h = mw * 1.05
    ink = mouth_ink(c)
    shape = f"M{n(x - mw)},{n(y)}Q{n(x)},{n(y + 8)} {n(x + mw)},{n(y)}C{n(x + mw * 0.95)},{n(y + h * 1.1)} {n(x - mw * 0.95)},{n(y + h * 1.1)} {n(x - mw)},{n(y)}Z"
    return document(W, H, [
        f'<defs><clipPath id="m"><path d="{shape}"/></clipPath></defs>',
        path(shape, fill=P.MOUTH_IN),
        group([
            path(f"M{n(x - mw)},{n(y - 4)}Q{n(x)},{n(y + 6)} {n(x + mw)},{n(y - 4)}L{n(x + mw)},{n(y + 10)}Q{n(x)},{n(y + 22)} {n(x - mw)},{n(y + 10)}Z", fill=P.WHITE),
            ellipse(x, y + h * 0.88, mw * 0.6, h * 0.32, fill=P.TONGUE),
        ], extra='clip-path="url(#m)"'),
        path(shape, stroke=ink, width=5.5),
    ])


def mouth_surprised_svg(c):
    f = features(c)
    x, y, mw = CX, f["mouth_y"] + 8, f["mw"]
    rx, ry = mw * 0.5, mw * 0.62
    ink = mouth_ink(c)
    return document(W, H, [
        '<defs><clipPath id="m">' + ellipse(x, y, rx, ry) + "</clipPath></defs>",
        ellipse(x, y, rx, ry, fill=P.MOUTH_IN),
        group([ellipse(x, y + ry * 0.85, rx * 0.75, ry * 0.4, fill=P.TONGUE)], extra='clip-path="url(#m)"'),
        ellipse(x, y, rx, ry, stroke=ink, width=5.5),
    ])


# ---- Body -----------------------------------------------------------------------------------------

SHOULDER_Y = 548
WAIST_Y = 785


def torso_path(width=150):
    return (f"M{n(CX - 64)},{n(SHOULDER_Y - 26)}"
            f"C{n(CX - 120)},{n(SHOULDER_Y - 24)} {n(CX - width)},{n(SHOULDER_Y - 8)} {n(CX - width - 8)},{n(SHOULDER_Y + 40)}"
            f"C{n(CX - width - 12)},{n(SHOULDER_Y + 120)} {n(CX - width + 10)},{n(WAIST_Y - 40)} {n(CX - width + 20)},{n(WAIST_Y + 20)}"
            f"L{n(CX + width - 20)},{n(WAIST_Y + 20)}"
            f"C{n(CX + width - 10)},{n(WAIST_Y - 40)} {n(CX + width + 12)},{n(SHOULDER_Y + 120)} {n(CX + width + 8)},{n(SHOULDER_Y + 40)}"
            f"C{n(CX + width)},{n(SHOULDER_Y - 8)} {n(CX + 120)},{n(SHOULDER_Y - 24)} {n(CX + 64)},{n(SHOULDER_Y - 26)}Z")


def lap_path(skirt):
    if skirt:
        return (f"M{n(CX - 170)},{n(WAIST_Y - 10)}C{n(CX - 215)},{n(WAIST_Y + 60)} {n(CX - 235)},{n(860)} {n(CX - 230)},{n(905)}"
                f"L{n(CX + 230)},{n(905)}C{n(CX + 235)},{n(860)} {n(CX + 215)},{n(WAIST_Y + 60)} {n(CX + 170)},{n(WAIST_Y - 10)}Z")
    return (f"M{n(CX - 165)},{n(WAIST_Y - 10)}C{n(CX - 190)},{n(WAIST_Y + 50)} {n(CX - 195)},{n(850)} {n(CX - 180)},{n(905)}"
            f"L{n(CX + 180)},{n(905)}C{n(CX + 195)},{n(850)} {n(CX + 190)},{n(WAIST_Y + 50)} {n(CX + 165)},{n(WAIST_Y - 10)}Z")


def arm(side, sleeve_colour, long_sleeve, skin, skin_edge):
    sx, sy = CX + side * 146, SHOULDER_Y + 26
    ex, ey = CX + side * 168, 700
    hx, hy = CX + side * 100, 800
    d = f"M{n(sx)},{n(sy)}Q{n(ex + side * 6)},{n(ey - 60)} {n(ex)},{n(ey)}Q{n(ex - side * 20)},{n(hy - 10)} {n(hx)},{n(hy)}"
    sleeve_edge = P.outline(sleeve_colour, 0.45)
    out = [path(d, stroke=skin_edge, width=50), path(d, stroke=skin, width=41)]
    if long_sleeve:
        d2 = f"M{n(sx)},{n(sy)}Q{n(ex + side * 6)},{n(ey - 60)} {n(ex)},{n(ey)}Q{n(ex - side * 12)},{n(hy - 30)} {n(hx + side * 26)},{n(hy - 12)}"
        out += [path(d2, stroke=sleeve_edge, width=58), path(d2, stroke=sleeve_colour, width=49)]
    else:
        d2 = f"M{n(sx)},{n(sy)}Q{n(sx + side * 20)},{n(sy + 40)} {n(sx + side * 24)},{n(sy + 78)}"
        out += [path(d2, stroke=sleeve_edge, width=60), path(d2, stroke=sleeve_colour, width=51)]
    # the hand resting on the lap
    out.append(ellipse(hx, hy + 6, 27, 22, fill=skin, stroke=skin_edge, width=5))
    out.append(path(f"M{n(hx - side * 6)},{n(hy + 12)}q{n(-side * 10)},{n(4)} {n(-side * 18)},{n(-2)}", stroke=P.shade(skin, 0.3), width=3.5))
    return out


def pattern(kind, colour, clip):
    out = []
    if kind == "stripes":
        for i in range(6):
            y = SHOULDER_Y + 20 + i * 44
            out.append(rect(CX - 220, y, 440, 18, fill=colour))
    elif kind == "dots":
        for row in range(6):
            for col in range(8):
                x = CX - 190 + col * 52 + (26 if row % 2 else 0)
                y = SHOULDER_Y + 10 + row * 46
                out.append(circle(x, y, 9, fill=colour))
    elif kind == "heart":
        out.append(path(heart(CX, 665, 44), fill=colour, stroke=P.outline(colour, 0.25), width=4))
    elif kind == "star":
        out.append(path(star(CX, 668, 50, 22), fill=colour, stroke=P.outline(colour, 0.3), width=4))
    elif kind == "bolt":
        out.append(path(f"M{n(CX + 12)},{n(608)}L{n(CX - 34)},{n(676)}L{n(CX - 2)},{n(676)}L{n(CX - 18)},{n(732)}L{n(CX + 36)},{n(656)}L{n(CX + 4)},{n(656)}Z",
                        fill=colour, stroke=P.outline(colour, 0.35), width=4))
    elif kind == "leaf":
        for i, (x, y, a) in enumerate([(CX - 110, 640, -30), (CX + 20, 610, 20), (CX + 120, 690, -10), (CX - 40, 720, 40), (CX + 60, 760, -40), (CX - 130, 760, 15)]):
            out.append(f'<g transform="rotate({a} {x} {y})">' + ellipse(x, y, 24, 11, fill=colour)
                       + path(f"M{x - 20},{y}L{x + 20},{y}", stroke=P.shade(colour, 0.3), width=3) + "</g>")
    if not out:
        return []
    return [group(out, extra=f'clip-path="url(#{clip})"')]


def body_svg(c):
    skin, skin_edge, tone = skin_of(c)
    o = c["outfit"]
    top, bottom, kind = o["top"], o["bottom"], o["kind"]
    top_edge, bottom_edge = P.outline(top, 0.45), P.outline(bottom, 0.45)
    long_sleeve = kind in ("hoodie", "cardigan")
    out = []
    # lap and legs (a skirt for dresses), then the torso, then the arms in front
    skirt = kind == "dress"
    out.append(path(lap_path(skirt), fill=bottom, stroke=bottom_edge, width=5))
    if not skirt:
        out.append(path(f"M{n(CX)},{n(WAIST_Y + 40)}L{n(CX)},{n(905)}", stroke=bottom_edge, width=4))
        for side in (-1, 1):
            out.append(ellipse(CX + side * 92, 880, 60, 22, fill=P.light(bottom, 0.18)))
    else:
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 60)},{n(WAIST_Y + 30)}Q{n(CX + side * 80)},{n(850)} {n(CX + side * 70)},{n(905)}",
                            stroke=P.shade(bottom, 0.15), width=4))
    # neck, with a hoodie's hood lying behind it
    nw = 36 if not c["boy"] else 40
    if kind == "hoodie":
        out.append(path(f"M{n(CX - 118)},{n(560)}C{n(CX - 128)},{n(462)} {n(CX + 128)},{n(462)} {n(CX + 118)},{n(560)}Z",
                        fill=P.shade(top, 0.22), stroke=top_edge, width=5))
    out.append(rect(CX - nw, 420, nw * 2, 150, rx=20, fill=skin, stroke=skin_edge, width=5))
    out.append(path(f"M{n(CX - nw)},{n(478)}Q{n(CX)},{n(512)} {n(CX + nw)},{n(478)}L{n(CX + nw)},{n(450)}L{n(CX - nw)},{n(450)}Z",
                    fill=P.shade(skin, 0.14)))
    torso = torso_path()
    out.append(f'<defs><clipPath id="torso"><path d="{torso}"/></clipPath></defs>')
    out.append(path(torso, fill=top))
    out += pattern(o["pattern"], o["pattern_colour"], "torso")
    out += outfit_details(c, kind, top, bottom, skin, skin_edge, nw)
    out.append(path(torso, stroke=top_edge, width=5))
    for side in (-1, 1):
        out += arm(side, top if kind != "overalls" else top, long_sleeve, skin, skin_edge)
    out += accessory(c)
    return document(W, H, out)


def outfit_details(c, kind, top, bottom, skin, skin_edge, nw):
    out = []
    top_edge = P.outline(top, 0.45)
    neck_y = SHOULDER_Y - 24
    if kind in ("tee", "dress"):
        out.append(path(f"M{n(CX - nw - 16)},{n(neck_y - 2)}Q{n(CX)},{n(neck_y + 56)} {n(CX + nw + 16)},{n(neck_y - 2)}Z",
                        fill=skin, stroke=top_edge, width=5))
        out.append(path(f"M{n(CX - nw - 16)},{n(neck_y - 2)}Q{n(CX)},{n(neck_y + 56)} {n(CX + nw + 16)},{n(neck_y - 2)}",
                        stroke=P.shade(top, 0.15), width=9))
    if kind == "dress" and c["outfit"]["pattern"] == "collar":
        for side in (-1, 1):
            out.append(path(f"M{n(CX)},{n(neck_y + 30)}Q{n(CX + side * 60)},{n(neck_y + 60)} {n(CX + side * 92)},{n(neck_y + 10)}Q{n(CX + side * 60)},{n(neck_y - 6)} {n(CX + side * 44)},{n(neck_y - 2)}Z",
                            fill=P.WHITE, stroke=P.outline(P.WHITE, 0.35), width=4))
    if kind == "dress":
        out.append(rect(CX - 170, WAIST_Y - 28, 340, 26, fill=P.shade(top, 0.18)))
    if kind == "cardigan":
        out.append(path(f"M{n(CX - 62)},{n(neck_y)}L{n(CX)},{n(680)}L{n(CX + 62)},{n(neck_y)}Z", fill=P.CREAM, stroke=P.outline(P.CREAM, 0.3), width=4))
        out.append(path(f"M{n(CX - nw - 10)},{n(neck_y - 2)}Q{n(CX)},{n(neck_y + 40)} {n(CX + nw + 10)},{n(neck_y - 2)}Z", fill=skin))
        out.append(path(f"M{n(CX - 62)},{n(neck_y)}L{n(CX)},{n(680)}L{n(CX + 62)},{n(neck_y)}", stroke=top_edge, width=5))
        out.append(path(f"M{n(CX)},{n(680)}L{n(CX)},{n(WAIST_Y + 20)}", stroke=top_edge, width=4))
        for y in (705, 745, 785):
            out.append(circle(CX + 14, y, 8, fill=P.SUN, stroke=P.outline(P.SUN), width=2.5))
        for side in (-1, 1):
            out.append(rect(CX + side * 100 - 28, 730, 56, 44, rx=10, fill=P.shade(top, 0.08), stroke=top_edge, width=4))
    if kind == "hoodie":
        out.append(path(f"M{n(CX - nw - 18)},{n(neck_y - 2)}Q{n(CX)},{n(neck_y + 50)} {n(CX + nw + 18)},{n(neck_y - 2)}Z",
                        fill=skin, stroke=top_edge, width=5))
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 22)},{n(neck_y + 30)}L{n(CX + side * 26)},{n(650)}", stroke=P.WHITE, width=6))
            out.append(circle(CX + side * 26, 654, 7, fill=P.WHITE))
        out.append(path(f"M{n(CX - 110)},{n(720)}L{n(CX + 110)},{n(720)}L{n(CX + 140)},{n(WAIST_Y + 10)}L{n(CX - 140)},{n(WAIST_Y + 10)}Z",
                        fill=P.shade(top, 0.1), stroke=top_edge, width=4))
    if kind == "polo":
        out.append(path(f"M{n(CX - nw - 8)},{n(neck_y)}Q{n(CX)},{n(neck_y + 44)} {n(CX + nw + 8)},{n(neck_y)}Z", fill=skin))
        out.append(rect(CX - 14, neck_y + 26, 28, 70, rx=6, fill=P.light(top, 0.25), stroke=top_edge, width=3.5))
        for y in (neck_y + 44, neck_y + 74):
            out.append(circle(CX, y, 5, fill=P.WHITE, stroke=top_edge, width=2))
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 10)},{n(neck_y + 30)}L{n(CX + side * 72)},{n(neck_y + 44)}L{n(CX + side * nw + side * 12)},{n(neck_y - 8)}Z",
                            fill=P.WHITE, stroke=P.outline(P.WHITE, 0.4), width=4))
    if kind == "vest":  # white shirt, coloured vest, bow tie added as the accessory
        out.append(path(f"M{n(CX - nw - 8)},{n(neck_y)}Q{n(CX)},{n(neck_y + 40)} {n(CX + nw + 8)},{n(neck_y)}Z", fill=skin))
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 14)},{n(neck_y + 30)}L{n(CX + side * 66)},{n(neck_y + 40)}L{n(CX + side * nw + side * 10)},{n(neck_y - 8)}Z",
                            fill=P.WHITE, stroke=P.outline(P.WHITE, 0.4), width=4))
        vest = c["outfit"]["bottom"]
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 8)},{n(700)}L{n(CX + side * 120)},{n(560)}L{n(CX + side * 190)},{n(620)}L{n(CX + side * 160)},{n(WAIST_Y + 20)}L{n(CX + side * 8)},{n(WAIST_Y + 20)}Z",
                            fill=vest, stroke=P.outline(vest, 0.45), width=5, extra='clip-path="url(#torso)"'))
            out.append(circle(CX + side * 22, 740, 7, fill=P.SUN, stroke=P.outline(P.SUN), width=2))
    if kind == "overalls":
        out.append(path(f"M{n(CX - nw - 14)},{n(neck_y - 2)}Q{n(CX)},{n(neck_y + 50)} {n(CX + nw + 14)},{n(neck_y - 2)}Z",
                        fill=skin, stroke=top_edge, width=5))
        ov = c["outfit"]["bottom"]
        ove = P.outline(ov, 0.45)
        out.append(rect(CX - 95, 650, 190, 160, rx=16, fill=ov, stroke=ove, width=5))
        out.append(rect(CX - 40, 684, 80, 52, rx=10, fill=P.shade(ov, 0.1), stroke=ove, width=4))
        for side in (-1, 1):
            out.append(path(f"M{n(CX + side * 80)},{n(656)}L{n(CX + side * 120)},{n(548)}", stroke=ove, width=30, extra='clip-path="url(#torso)"'))
            out.append(path(f"M{n(CX + side * 80)},{n(656)}L{n(CX + side * 120)},{n(548)}", stroke=ov, width=22, extra='clip-path="url(#torso)"'))
            out.append(circle(CX + side * 76, 668, 9, fill=P.SUN, stroke=P.outline(P.SUN), width=2.5))
    return out


def accessory(c):
    kind = c["accessory"]
    neck_y = SHOULDER_Y - 24
    out = []
    if kind == "necklace":
        for i in range(9):
            a = math.radians(200 + i * 17.5)
            out.append(circle(CX + 58 * math.cos(a), neck_y + 8 - 40 * math.sin(a), 7, fill=[P.PINK, P.SKY, P.SUN][i % 3],
                              stroke=P.outline(P.SKY, 0.5), width=2))
    elif kind == "beads":
        for i in range(11):
            a = math.radians(195 + i * 15)
            out.append(circle(CX + 62 * math.cos(a), neck_y + 12 - 48 * math.sin(a), 8, fill=[P.TEAL, P.SUN, P.CORAL][i % 3],
                              stroke=P.outline(P.TEAL, 0.5), width=2))
    elif kind == "pearls":
        for i in range(11):
            a = math.radians(195 + i * 15)
            out.append(circle(CX + 56 * math.cos(a), neck_y + 6 - 42 * math.sin(a), 7, fill=P.CREAM, stroke="#c9b8b0", width=2))
    elif kind == "pendant":
        out.append(path(f"M{n(CX - 48)},{n(neck_y - 4)}Q{n(CX)},{n(neck_y + 70)} {n(CX + 48)},{n(neck_y - 4)}", stroke=P.GOLD, width=3.5))
        out.append(path(heart(CX, neck_y + 46, 14), fill=P.RED, stroke=P.outline(P.RED), width=3))
    elif kind == "bow":
        y = neck_y + 30
        out.append(path(f"M{n(CX)},{n(y)}L{n(CX - 34)},{n(y - 20)}L{n(CX - 34)},{n(y + 20)}Z", fill=P.BERRY, stroke=P.outline(P.BERRY), width=4))
        out.append(path(f"M{n(CX)},{n(y)}L{n(CX + 34)},{n(y - 20)}L{n(CX + 34)},{n(y + 20)}Z", fill=P.BERRY, stroke=P.outline(P.BERRY), width=4))
        out.append(circle(CX, y, 9, fill=P.light(P.BERRY, 0.2), stroke=P.outline(P.BERRY), width=3))
    elif kind == "bowtie":
        y = neck_y + 30
        red = c["outfit"]["pattern_colour"]
        out.append(path(f"M{n(CX)},{n(y)}L{n(CX - 38)},{n(y - 18)}L{n(CX - 38)},{n(y + 18)}Z", fill=red, stroke=P.outline(red), width=4))
        out.append(path(f"M{n(CX)},{n(y)}L{n(CX + 38)},{n(y - 18)}L{n(CX + 38)},{n(y + 18)}Z", fill=red, stroke=P.outline(red), width=4))
        out.append(rect(CX - 9, y - 10, 18, 20, rx=5, fill=P.shade(red, 0.1), stroke=P.outline(red), width=3))
    elif kind == "flower":
        x, y = CX + 100, 620
        for i in range(5):
            a = math.radians(i * 72 - 90)
            out.append(circle(x + 14 * math.cos(a), y + 14 * math.sin(a), 11, fill=P.PINK, stroke=P.outline(P.PINK), width=2.5))
        out.append(circle(x, y, 9, fill=P.SUN, stroke=P.outline(P.SUN), width=2.5))
    elif kind == "badge":
        x, y = CX + 105, 640
        out.append(circle(x, y, 24, fill=P.WHITE, stroke=P.outline(P.SKY), width=4))
        out.append(path(star(x, y + 1, 15, 7), fill=P.CORAL))
    elif kind == "scarf":
        s = P.CORAL
        out.append(path(f"M{n(CX - 80)},{n(neck_y - 12)}Q{n(CX)},{n(neck_y + 44)} {n(CX + 80)},{n(neck_y - 12)}L{n(CX + 70)},{n(neck_y + 18)}Q{n(CX)},{n(neck_y + 72)} {n(CX - 70)},{n(neck_y + 18)}Z",
                        fill=s, stroke=P.outline(s), width=4))
        out.append(path(f"M{n(CX + 30)},{n(neck_y + 40)}L{n(CX + 60)},{n(neck_y + 150)}L{n(CX + 20)},{n(neck_y + 150)}L{n(CX + 8)},{n(neck_y + 42)}Z",
                        fill=P.shade(s, 0.08), stroke=P.outline(s), width=4))
        for i in range(3):
            out.append(rect(CX + 24 + i * 12, neck_y + 150, 6, 14, rx=3, fill=P.shade(s, 0.15)))
    elif kind == "headphones":
        band = P.SKY
        out.append(path(f"M{n(CX - 96)},{n(neck_y + 6)}Q{n(CX)},{n(neck_y + 70)} {n(CX + 96)},{n(neck_y + 6)}", stroke=P.outline(band), width=16))
        out.append(path(f"M{n(CX - 96)},{n(neck_y + 6)}Q{n(CX)},{n(neck_y + 70)} {n(CX + 96)},{n(neck_y + 6)}", stroke=band, width=10))
        for side in (-1, 1):
            out.append(ellipse(CX + side * 100, neck_y + 8, 26, 32, fill=P.SUN, stroke=P.outline(P.SUN), width=4))
            out.append(ellipse(CX + side * 100, neck_y + 8, 13, 17, fill=P.light(P.SUN, 0.35)))
    elif kind == "watch":
        x, y = CX - 150, 785
        out.append(rect(x - 18, y - 20, 36, 40, rx=8, fill=P.TEAL, stroke=P.outline(P.TEAL), width=4))
        out.append(circle(x, y, 11, fill=P.WHITE, stroke=P.outline(P.TEAL, 0.3), width=2))
        out.append(path(f"M{n(x)},{n(y)}l0,-7M{n(x)},{n(y)}l5,3", stroke=P.CHARCOAL, width=2))
    return out


# ---- Files ----------------------------------------------------------------------------------------

def client_json(c):
    f = features(c)
    data = {
        "name": c["name"],
        "neck": list(NECK),
        "headTop": [CX, f["top"]],
        "eyeLeft": eye_centre(c, -1),
        "eyeRight": eye_centre(c, 1),
    }
    if c is CLIENTS[0]:
        data["faceWindow"] = [CX, face_window_centre(c), round(face_window_radius(c), 1)]
    return json.dumps(data) + "\n"


def write_all(write):
    for i, c in enumerate(CLIENTS):
        nn = f"Clients/{i:02d}"
        write(f"{nn}/body.svg", body_svg(c))
        write(f"{nn}/head.svg", head_svg(c, window=(i == 0)))
        write(f"{nn}/eye_left.svg", pupil_svg(c, -1))
        write(f"{nn}/eye_right.svg", pupil_svg(c, 1))
        write(f"{nn}/mouth_neutral.svg", mouth_neutral_svg(c))
        write(f"{nn}/mouth_happy.svg", mouth_happy_svg(c))
        write(f"{nn}/mouth_surprised.svg", mouth_surprised_svg(c))
        write(f"{nn}/brows.svg", brows_svg(c))
        write(f"{nn}/eyes_closed.svg", lids_svg(c))
        if i == 0:
            write(f"{nn}/face_window.svg", face_window_svg(c))
        write(f"{nn}/client.json", client_json(c))
        pivot = [round(NECK[0] / W, 4), round(1 - NECK[1] / H, 4)]
        write(f"{nn}/_default.meta.json", json.dumps({"pivot": pivot, "pixelsPerUnit": 150}) + "\n")
