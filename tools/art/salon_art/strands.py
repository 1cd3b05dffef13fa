"""The 72 hair strands: three curl styles x eight colours x three shapes.

Every strand is a 64 x 320 canvas, drawn pointing up from its root at the bottom centre (32, 320),
which is the sprite's pivot. A strand is a lock of hair: a soft outline, the base colour, two darker
inner strands and a shine. Straight and wavy locks follow a centre line with a width profile; curly
locks are a ringlet of overlapping coils.
"""

import math

from . import palette
from .svg import document, n, path, smooth_open

W, H = 64, 320
ROOT_Y = 317.0
ROOT_WIDTH = 0.5
ROOT_GATHER = 0.16


def _root(t):
    """Width factor near the root: a lock gathers to a narrow, round root, so roots that show (a fringe
    hanging from the crown) read as hair, not as the flat cut end of a ribbon."""
    k = min(1.0, t / ROOT_GATHER)
    return ROOT_WIDTH + (1 - ROOT_WIDTH) * math.sin(k * math.pi / 2)


def _lock_points(centre, half_width, top, steps=24):
    """Left side up, then right side down: the outline of a lock along t = 0 (root) .. 1 (tip)."""
    left, right = [], []
    for i in range(steps + 1):
        t = i / steps
        y = ROOT_Y - t * (ROOT_Y - top)
        c = centre(t)
        w = half_width(t) * _root(t)
        left.append((c - w, y))
        right.append((c + w, y))
    return left, right


def _lock_path(centre, half_width, top):
    left, right = _lock_points(centre, half_width, top)
    # Up the left side, over the tip, down the right side, and a rounded root end.
    d = smooth_open(left)
    d += "L" + smooth_open(list(reversed(right)))[1:]
    lw = half_width(0) * _root(0)
    c0 = centre(0)
    d += f"Q{n(c0)},{n(ROOT_Y + 3)} {n(c0 - lw)},{n(ROOT_Y)}Z"
    return d


def _line_along(centre, half_width, top, offset, t0, t1, steps=12):
    p = []
    for i in range(steps + 1):
        t = t0 + (t1 - t0) * i / steps
        y = ROOT_Y - t * (ROOT_Y - top)
        p.append((centre(t) + offset * half_width(t), y))
    return smooth_open(p)


def _lock(colour, centre, half_width, top, shine_side=-1.0):
    _, base, shade, shine, edge = colour
    body = [
        path(_lock_path(centre, half_width, top), fill=base, stroke=edge, width=3),
        path(_line_along(centre, half_width, top, 0.38, 0.06, 0.86), stroke=shade, width=3.2),
        path(_line_along(centre, half_width, top, -0.1, 0.1, 0.7), stroke=shade, width=2.2, extra='opacity="0.8"'),
        path(_line_along(centre, half_width, top, 0.5 * shine_side, 0.14, 0.58), stroke=shine, width=4.5),
        path(_line_along(centre, half_width, top, 0.5 * shine_side, 0.64, 0.72), stroke=shine, width=3.5),
    ]
    return body


def _taper(width, power, roundness):
    """Half width: full at the root, narrowing to the tip; roundness near 1 gives a blunt, round tip."""
    def f(t):
        return max(0.0, width * (1 - t ** power) ** roundness)
    return f


def straight(colour, shape):
    if shape == 0:  # an even lock with a round tip
        return _lock(colour, lambda t: 32 + 1.5 * math.sin(math.pi * t), _taper(18, 3.2, 0.45), 8)
    if shape == 1:  # a lock leaning to one side with a pointed tip
        return _lock(colour, lambda t: 31 + 10 * t * t, _taper(17, 2.2, 0.6), 6, shine_side=-1)
    # a full lock whose tip flicks out
    return _lock(colour, lambda t: 33 - 5 * t + 13 * t ** 4, _taper(19, 2.8, 0.5), 8, shine_side=1)


def wavy(colour, shape):
    amp, waves, phase, width, top = [(9, 1.5, 0.0, 17, 10), (8, 2.0, math.pi, 16, 8), (10, 1.25, 0.5, 18, 12)][shape]

    def centre(t):
        return 32 + amp * math.sin(2 * math.pi * waves * t + phase) * (0.25 + 0.75 * t)

    return _lock(colour, centre, _taper(width, 2.6, 0.5), top, shine_side=-1 if shape != 1 else 1)


def curly(colour, shape):
    """A ringlet: a springy lock whose edges bulge turn by turn, with a dark line across every turn."""
    _, base, shade, shine, edge = colour
    turns, width, bulge, swing, top = [(6, 13, 8, 4, 10), (5, 14, 9, 5, 12), (7, 12, 7, 3, 8)][shape]
    steps = 90

    def centre(t):
        return 32 + swing * math.sin(2 * math.pi * turns * 0.5 * t) * (0.3 + 0.7 * t)

    def half(t):
        return (width * (1 - t ** 3.0) ** 0.45) * (0.8 + 0.2 * (1 - t)) * _root(t)

    def bump(t, phase):
        return bulge * abs(math.sin(math.pi * turns * t + phase)) * (1 - t ** 4) ** 0.5 * _root(t)

    left, right = [], []
    for i in range(steps + 1):
        t = i / steps
        y = ROOT_Y - t * (ROOT_Y - top)
        left.append((centre(t) - half(t) - bump(t, 0.0), y))
        right.append((centre(t) + half(t) + bump(t, math.pi / 2), y))
    d = smooth_open(left) + "L" + smooth_open(list(reversed(right)))[1:]
    d += f"Q{n(32)},{n(ROOT_Y + 3)} {n(left[0][0])},{n(ROOT_Y)}Z"
    # a lighter outline than the straight locks: curls are often squashed wide, which thickens it
    out = [path(d, fill=base, stroke=P_mix(edge, base), width=2.6)]
    # One dark turn line per coil, sweeping from the left bulge down to the right bulge.
    for j in range(turns):
        ta = (j + 0.5) / turns
        tb = ta - 0.5 / turns
        if ta > 0.93:
            break
        ya = ROOT_Y - ta * (ROOT_Y - top)
        yb = ROOT_Y - max(tb, 0.02) * (ROOT_Y - top)
        xa = centre(ta) - half(ta) - bump(ta, 0.0) * 0.6 + 3
        xb = centre(tb) + half(tb) + bump(tb, math.pi / 2) * 0.6 - 3
        mx, my = (xa + xb) / 2, (ya + yb) / 2 + 7
        out.append(path(f"M{n(xa)},{n(ya)}Q{n(mx - 4)},{n(my + 4)} {n(xb)},{n(yb)}", stroke=shade, width=3.2))
        sy = ya - 7
        sx = centre(ta) - half(ta) * 0.35
        out.append(path(f"M{n(sx - 4)},{n(sy + 3)}Q{n(sx + 1)},{n(sy - 2)} {n(sx + 7)},{n(sy - 1)}", stroke=shine, width=3.4))
    return out


def P_mix(a, b):
    return palette.mix(a, b, 0.3)


STYLES = [straight, wavy, curly]


def strand_svg(curl, entry):
    group, shape = divmod(entry, 3)
    colour = palette.HAIR[group]
    return document(W, H, STYLES[curl](colour, shape))


def write_all(write):
    """Writes Hair/Curl{c}/Strand_{e:00}.svg and the folder metadata through write(relative_path, text)."""
    for curl in range(3):
        for entry in range(24):
            write(f"Hair/Curl{curl}/Strand_{entry:02d}.svg", strand_svg(curl, entry))
        write(f"Hair/Curl{curl}/_default.meta.json", '{"pivot":[0.5,0.0],"pixelsPerUnit":320}\n')
