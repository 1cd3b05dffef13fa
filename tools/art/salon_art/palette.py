"""The one palette every salon picture is drawn from.

Outlines are never black: each fill gets a soft outline mixed from itself and a deep plum ink, so the
art stays friendly and every shape still reads against its neighbours.
"""

INK = "#4a2f4f"  # the deep plum that soft outlines are mixed towards


def _rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def _hex(rgb):
    return "#" + "".join(f"{max(0, min(255, round(c))):02x}" for c in rgb)


def mix(a, b, t):
    """Colour a moved towards b by t (0..1)."""
    ra, rb = _rgb(a), _rgb(b)
    return _hex(tuple(x + (y - x) * t for x, y in zip(ra, rb)))


def outline(c, t=0.5):
    return mix(c, INK, t)


def shade(c, t=0.18):
    return mix(c, INK, t)


def light(c, t=0.4):
    return mix(c, "#ffffff", t)


# Hair colour by sprite group (the digit d of a layout key selects group d - 1).
# base, shade (inner strands), light (shine), outline
HAIR = [
    ("dark brown", "#4b3026", "#37211b", "#7e5a48", "#25150f"),
    ("brown", "#8d5a3b", "#6f432b", "#c08763", "#4a2b1b"),
    ("blonde", "#f5cf66", "#ddb043", "#fff1b3", "#a97d26"),
    ("ginger", "#e8702c", "#c4541b", "#ffab6e", "#8a3510"),
    ("pink", "#ff88c4", "#e862a6", "#ffc6e3", "#b03f79"),
    ("blue", "#4ea7f0", "#2f84d0", "#a1d6ff", "#1c5893"),
    ("purple", "#a673e8", "#8451cb", "#d4b6ff", "#583192"),
    ("green", "#58c96b", "#3aa64f", "#a9f0b2", "#237536"),
]

# Skin tones, light to deep.
SKIN = {
    "porcelain": "#fde4d6",
    "light": "#f8d2b5",
    "peach": "#f0bc92",
    "golden": "#e6b07e",
    "tan": "#d39a6a",
    "bronze": "#b87a4b",
    "brown": "#9a603a",
    "deep": "#74452a",
    "ebony": "#5b3320",
}

IRIS = {
    "brown": "#7a4a2a",
    "dark": "#4a2c1e",
    "blue": "#3f8fe0",
    "green": "#3fae6a",
    "hazel": "#a77a33",
    "grey": "#7f93a8",
    "amber": "#c98a2a",
}

# Clothes, scenery and sparkle colours.
CORAL = "#ff7a7a"
SUN = "#ffc93c"
MINT = "#5fd6a6"
SKY = "#5bb8f5"
LILAC = "#b98cf0"
PINK = "#ff8ec6"
TEAL = "#2fb7ae"
ORANGE = "#ff9f43"
ROYAL = "#4a6fdc"
RED = "#ee5253"
LIME = "#a5d84b"
CREAM = "#fff6e6"
WHITE = "#ffffff"
GOLD = "#f2b84b"
DENIM = "#5b7fc7"
PLUM = "#8e5aa8"
BERRY = "#d94f8c"
CHARCOAL = "#4f566b"

CHEEK = "#ff8f8f"
MOUTH_IN = "#b83a4b"
TONGUE = "#ff8a9a"
LIP = "#e0607a"
EYE_WHITE = "#ffffff"
