#!/usr/bin/env python3
"""Writes the sixteen client hair layouts (assets/Resources/Salon/Layouts/HairLayout_NN.txt).

Each layout has one line per strand of the salon's hair root, in strand order:
    x;y;layer;qx;qy;qz;qw;sx;sy;key;<CR><LF>
x, y: the strand's root, local to the hair root (which sits 0.1 above the top of the client's head);
layer: drawing order (negative: behind the head and body, positive: in front of the face);
q: rotation about the view axis; sx: width scale; sy: length scale (the strand sprite is 1 unit long,
times the client's starting length: 1.0 for girls, 0.6 for boys); key: curl letter (p straight,
v wavy, s curly), shape code (z, ch, b) and colour digit 1..8.

The line's last character (the CR) is never read by the game: keep the CR LF line ends.
Run: python3 tools/layouts/make_hair_layouts.py
"""
import math
import os

STRANDS = 48
HEAD_CENTRE = (0.0, -1.28)   # relative to the hair root
HEAD_RX, HEAD_RY = 1.08, 1.18
SHAPES = ["z", "ch", "b"]
WIDEN = 1.45  # strand sprites taper to their tips: layouts are drawn wide so that neighbours overlap
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Resources", "Salon", "Layouts")


def outline(phi_deg, grow=0.0):
    """A point on the head's outline, phi from the top (negative: the client's right, screen left)."""
    p = math.radians(phi_deg)
    return (HEAD_CENTRE[0] + (HEAD_RX + grow) * math.sin(p), HEAD_CENTRE[1] + (HEAD_RY + grow) * math.cos(p))


def hairline(t, drop=0.55, top=-0.95):
    """The front hairline across the forehead, t from -1 (screen left temple) to 1."""
    return (1.1 * t, top - drop * t ** 4)


def spread(n, a, b):
    return [a + (b - a) * (i / (n - 1) if n > 1 else 0.5) for i in range(n)]


class Style:
    def __init__(self, curl, colour, boy=False):
        self.curl, self.colour, self.boy, self.strands = curl, colour, boy, []

    def strand(self, root, tip, width, layer, curl=None, colour=None, widen=True):
        width = width * (WIDEN if widen else 1.0)
        dx, dy = tip[0] - root[0], tip[1] - root[1]
        length = math.hypot(dx, dy)
        angle = math.atan2(-dx, dy)
        self.strands.append((root, angle, width, length, layer, curl or self.curl, colour or self.colour))

    def line(self, i):
        (x, y), angle, width, length, layer, curl, colour = self.strands[i]
        start = 0.6 if self.boy else 1.0
        qz, qw = math.sin(angle / 2), math.cos(angle / 2)
        key = f"{curl}{SHAPES[i % 3]}{colour}"
        return f"{x:.3f};{y:.3f};{layer};0;0;{qz:.4f};{qw:.4f};{width:.2f};{length / start:.3f};{key};"

    # ---- building blocks ------------------------------------------------------------------------

    def cover(self, n, width, layer, phi=80, top=-0.95, drop=0.55, grow=0.1):
        """Strands from just outside the head's outline down to the hairline: the hair lying on the head.
        Their flat roots overhang the outline, so no scalp shows above them."""
        for t in spread(n, -1, 1):
            root = outline(phi * t, grow)
            tip = hairline(t * 0.95, drop, top)
            self.strand(root, tip, width, layer + int(round(abs(t) * -4)))

    def fringe(self, n, width, layer, top=-0.98, span=0.75, root_y=-0.25):
        """Short strands from the crown down over the forehead."""
        for t in spread(n, -1, 1):
            self.strand((0.35 * t, root_y), (span * t, top - 0.08 * t * t), width, layer)

    def hang(self, n, side, length, width, layer, phi=(55, 95), out=0.25):
        """Strands hanging down from one side of the head (side -1 screen left, 1 right), in front."""
        for i, p in enumerate(spread(n, *phi)):
            root = outline(side * p, -0.05)
            tip = (root[0] + side * (out + 0.05 * i), root[1] - length)
            self.strand(root, tip, width, layer)

    def back(self, n, length, width, layer, phi=100, flare=1.4):
        """The mass of long hair behind the head and shoulders."""
        for t in spread(n, -1, 1):
            root = outline(phi * t, -0.15)
            tip = (root[0] * flare + 0.15 * t, HEAD_CENTRE[1] - length + 0.25 * abs(t))
            self.strand(root, tip, width, layer - int(round(abs(t) * 3)))

    def puff(self, n, centre, radius, width, layer, start=0, end=360, inner=0.05):
        """A round puff of curls: strands radiating out of a centre (a bun, a puff, an afro)."""
        for a in spread(n, start, end - (0 if end - start < 360 else (end - start) / n)):
            r = math.radians(a)
            root = (centre[0] + inner * radius * math.sin(r), centre[1] + inner * radius * math.cos(r))
            tip = (centre[0] + radius * math.sin(r), centre[1] + radius * math.cos(r))
            self.strand(root, tip, width, layer)

    def spikes(self, n, length, width, layer, phi=70, lean=0.0):
        """Short strands standing out of the top of the head (boys' cuts)."""
        for t in spread(n, -1, 1):
            root = outline(phi * t, -0.12)
            a = math.radians(phi * t * 0.8 + lean)
            tip = (root[0] + length * math.sin(a), root[1] + length * math.cos(a))
            self.strand(root, tip, width, layer)

    def tail(self, n, root, direction, length, width, layer, fan=12):
        """A ponytail or pigtail: a bundle of strands from one point."""
        for d in spread(n, direction - fan, direction + fan):
            a = math.radians(d)
            self.strand(root, (root[0] + length * math.sin(a), root[1] - length * math.cos(a)), width, layer)

    def fill(self, width=2.4, layer=18):
        """Tops up to the strand count with strands lying on the crown."""
        k = 0
        while len(self.strands) < STRANDS:
            t = ((k * 7) % 11) / 5.0 - 1.0
            self.strand(outline(60 * t, -0.1), hairline(0.7 * t, 0.5, -0.85), width, layer)
            k += 1

    def lines(self):
        assert len(self.strands) == STRANDS, f"{len(self.strands)} strands"
        return [self.line(i) for i in range(STRANDS)]


def styles():
    s = {}

    # 0 - the camera client: a soft wavy bob in brown that frames the face window and never covers it
    # (the window shows what lies behind the head, so no hair hangs behind it either).
    st = Style("v", 2)
    st.hang(7, -1, 1.7, 3.0, -2, phi=(62, 105), out=0.5)
    st.hang(7, 1, 1.7, 3.0, -2, phi=(62, 105), out=0.5)
    st.cover(16, 3.0, 30, top=-0.8, drop=0.7)
    st.hang(4, -1, 1.3, 2.4, 24, phi=(75, 100), out=0.35)
    st.hang(4, 1, 1.3, 2.4, 24, phi=(75, 100), out=0.35)
    st.fringe(6, 2.4, 44, top=-0.72, span=0.55, root_y=-0.2)
    st.fill()
    s[0] = st

    # 1 Mia - long straight blonde hair with a straight fringe.
    st = Style("p", 3)
    st.back(12, 3.0, 3.4, -2)
    st.cover(12, 3.2, 30)
    st.hang(6, -1, 2.35, 2.8, 22, phi=(60, 100))
    st.hang(6, 1, 2.35, 2.8, 22, phi=(60, 100))
    st.fringe(9, 2.8, 46)
    st.fill()
    s[1] = st

    # 2 Amara - a big round afro puff of dark brown curls.
    st = Style("s", 1)
    st.puff(16, (0.0, -0.75), 1.75, 3.6, -3)
    st.puff(12, (0.0, -0.55), 1.25, 3.2, 26, start=-100, end=100)
    st.cover(12, 3.0, 32, top=-0.85, drop=0.45)
    st.fill(3.0, 34)
    s[2] = st

    # 3 Yuki - a blue straight bob with a blunt fringe.
    st = Style("p", 6)
    st.back(10, 2.0, 3.4, -2, flare=1.25)
    st.cover(14, 3.2, 30)
    st.hang(5, -1, 1.5, 3.0, 24, phi=(60, 95), out=0.15)
    st.hang(5, 1, 1.5, 3.0, 24, phi=(60, 95), out=0.15)
    st.fringe(11, 3.0, 46, span=0.85)
    st.fill()
    s[3] = st

    # 4 Priya - a long dark ponytail swinging to one side.
    st = Style("p", 1)
    st.cover(16, 3.2, 30, top=-0.9, drop=0.5)
    st.tail(12, (0.95, -0.55), 28, 2.5, 3.0, 12, fan=10)
    st.puff(6, (0.95, -0.55), 0.35, 2.6, 36)
    st.fringe(6, 2.4, 44, top=-0.85, span=0.6)
    st.fill()
    s[4] = st

    # 5 Sofia - long brown waves over the shoulders.
    st = Style("v", 2)
    st.back(14, 2.8, 3.4, -2)
    st.cover(14, 3.2, 30)
    st.hang(6, -1, 2.2, 3.0, 22, phi=(50, 100), out=0.35)
    st.hang(6, 1, 2.2, 3.0, 22, phi=(50, 100), out=0.35)
    st.fill()
    s[5] = st

    # 6 Zara - two round purple curly puffs.
    st = Style("s", 7)
    st.cover(14, 3.0, 30, top=-0.9, drop=0.45)
    st.puff(14, (-1.05, -0.35), 0.85, 3.2, -3)
    st.puff(14, (1.05, -0.35), 0.85, 3.2, -3)
    st.fill(3.0, 34)
    s[6] = st

    # 7 Emma - ginger wavy hair to the shoulders, parted at the side.
    st = Style("v", 4)
    st.back(10, 2.2, 3.2, -2)
    st.cover(14, 3.2, 30)
    st.hang(6, -1, 1.7, 3.0, 22, phi=(45, 95), out=0.3)
    st.hang(6, 1, 1.7, 3.0, 22, phi=(45, 95), out=0.3)
    st.tail(6, (-0.35, -0.2), 62, 1.05, 2.8, 46, fan=14)
    st.fill()
    s[7] = st

    # 8 Leila - long dark ringlets.
    st = Style("s", 1)
    st.back(14, 2.9, 3.2, -2)
    st.cover(14, 3.0, 30)
    st.hang(6, -1, 2.3, 2.8, 22, phi=(55, 100), out=0.3)
    st.hang(6, 1, 2.3, 2.8, 22, phi=(55, 100), out=0.3)
    st.fill(3.0, 34)
    s[8] = st

    # 9 Hana - two pink pigtails and a fringe.
    st = Style("p", 5)
    st.cover(14, 3.2, 30)
    st.tail(9, (-1.0, -0.7), -22, 1.9, 3.0, 12, fan=12)
    st.tail(9, (1.0, -0.7), 22, 1.9, 3.0, 12, fan=12)
    st.fringe(9, 2.8, 46)
    st.fill()
    s[9] = st

    # 10 Lucia - a high bun of brown curls with soft strands at the sides.
    st = Style("s", 2)
    st.cover(16, 3.0, 30, top=-0.88, drop=0.45)
    st.puff(14, (0.0, 0.15), 0.7, 3.2, 36)
    st.hang(3, -1, 0.9, 2.4, 24, phi=(70, 90), out=0.1)
    st.hang(3, 1, 0.9, 2.4, 24, phi=(70, 90), out=0.1)
    st.fill(3.0, 34)
    s[10] = st

    # 11 Leo - a messy blonde swoop.
    st = Style("v", 3, boy=True)
    st.cover(16, 3.0, 30, top=-0.9, drop=0.4)
    st.spikes(12, 0.55, 3.0, 34, lean=-25)
    st.fringe(8, 2.8, 44, top=-0.95, span=0.7)
    st.fill()
    s[11] = st

    # 12 Kofi - a short dark curly crop.
    st = Style("s", 1, boy=True)
    st.cover(18, 3.0, 30, top=-0.85, drop=0.35)
    st.spikes(16, 0.35, 3.2, 34, phi=85)
    st.fill(3.0, 34)
    s[12] = st

    # 13 Kenji - dark spiky hair.
    st = Style("p", 1, boy=True)
    st.cover(16, 3.0, 30, top=-0.9, drop=0.4)
    st.spikes(14, 0.7, 2.0, 34, phi=75)
    st.fringe(6, 2.6, 44, top=-0.95, span=0.6)
    st.fill()
    s[13] = st

    # 14 Omar - short brown hair swept to the side with a quiff.
    st = Style("p", 2, boy=True)
    st.cover(18, 3.2, 30, top=-0.88, drop=0.4)
    st.spikes(10, 0.45, 3.0, 34, phi=60, lean=30)
    st.tail(6, (-0.25, -0.1), 125, 0.6, 3.0, 44, fan=15)
    st.fill()
    s[14] = st

    # 15 Noah - a green wavy mop.
    st = Style("v", 8, boy=True)
    st.cover(16, 3.0, 30, top=-0.92, drop=0.45)
    st.spikes(14, 0.5, 3.0, 34, phi=85)
    st.fringe(8, 2.8, 44, top=-1.0, span=0.75)
    st.fill()
    s[15] = st
    return s


def main():
    os.makedirs(OUT, exist_ok=True)
    layouts = styles()
    for cid, st in layouts.items():
        with open(os.path.join(OUT, f"HairLayout_{cid:02d}.txt"), "w", newline="") as f:
            f.write("".join(line + "\r\n" for line in st.lines()))
    print(f"wrote {len(layouts)} layouts to {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
