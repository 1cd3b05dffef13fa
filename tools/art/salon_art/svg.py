"""Small helpers for writing compact, readable SVG by hand in code."""

import math


def n(v):
    """A number with at most one decimal, without a trailing '.0'."""
    r = round(v, 1)
    if r == int(r):
        return str(int(r))
    return f"{r:.1f}"


def pts(points):
    return " ".join(f"{n(x)},{n(y)}" for x, y in points)


def document(width, height, body, title=None):
    head = f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">'
    if title:
        head += f"<title>{title}</title>"
    return head + "\n" + "\n".join(body) + "\n</svg>\n"


def attrs(fill=None, stroke=None, width=None, extra=""):
    a = []
    a.append(f'fill="{fill}"' if fill else 'fill="none"')
    if stroke:
        a.append(f'stroke="{stroke}"')
        if width is not None:
            a.append(f'stroke-width="{n(width)}"')
        a.append('stroke-linejoin="round" stroke-linecap="round"')
    if extra:
        a.append(extra)
    return " ".join(a)


def path(d, fill=None, stroke=None, width=None, extra=""):
    return f'<path d="{d}" {attrs(fill, stroke, width, extra)}/>'


def circle(cx, cy, r, fill=None, stroke=None, width=None, extra=""):
    return f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" {attrs(fill, stroke, width, extra)}/>'


def ellipse(cx, cy, rx, ry, fill=None, stroke=None, width=None, extra=""):
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" {attrs(fill, stroke, width, extra)}/>'


def rect(x, y, w, h, rx=0, fill=None, stroke=None, width=None, extra=""):
    r = f' rx="{n(rx)}"' if rx else ""
    return f'<rect x="{n(x)}" y="{n(y)}" width="{n(w)}" height="{n(h)}"{r} {attrs(fill, stroke, width, extra)}/>'


def group(children, extra=""):
    return f"<g {extra}>" + "".join(children) + "</g>" if extra else "<g>" + "".join(children) + "</g>"


def smooth_closed(points):
    """A closed Catmull-Rom curve through the points, as cubic Bezier path data."""
    k = len(points)
    d = [f"M{n(points[0][0])},{n(points[0][1])}"]
    for i in range(k):
        p0 = points[(i - 1) % k]
        p1 = points[i]
        p2 = points[(i + 1) % k]
        p3 = points[(i + 2) % k]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append(f"C{n(c1[0])},{n(c1[1])} {n(c2[0])},{n(c2[1])} {n(p2[0])},{n(p2[1])}")
    return "".join(d) + "Z"


def smooth_open(points):
    """An open Catmull-Rom curve through the points (ends repeated), as path data."""
    k = len(points)
    d = [f"M{n(points[0][0])},{n(points[0][1])}"]
    for i in range(k - 1):
        p0 = points[max(i - 1, 0)]
        p1 = points[i]
        p2 = points[i + 1]
        p3 = points[min(i + 2, k - 1)]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append(f"C{n(c1[0])},{n(c1[1])} {n(c2[0])},{n(c2[1])} {n(p2[0])},{n(p2[1])}")
    return "".join(d)


def star(cx, cy, r_out, r_in, count=5, turn=-90):
    p = []
    for i in range(count * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(turn + i * 180 / count)
        p.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M" + " L".join(f"{n(x)},{n(y)}" for x, y in p) + "Z"


def heart(cx, cy, s):
    """A small heart centred near (cx, cy), s is about its half width."""
    return (f"M{n(cx)},{n(cy + s * 0.9)}"
            f"C{n(cx - s * 1.3)},{n(cy)} {n(cx - s * 0.9)},{n(cy - s * 1.1)} {n(cx)},{n(cy - s * 0.45)}"
            f"C{n(cx + s * 0.9)},{n(cy - s * 1.1)} {n(cx + s * 1.3)},{n(cy)} {n(cx)},{n(cy + s * 0.9)}Z")
