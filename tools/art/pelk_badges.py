#!/usr/bin/env python3
"""Writes the SDK's language badges: a coloured disc with the language's code drawn in simple strokes.

Neutral on purpose: a language is not a country, so no national flags. One file a language, named
"<language number>_<code>.svg" as the language table expects.

    python3 tools/art/pelk_badges.py
"""
import os

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "assets", "Resources", "Pelk", "Setting", "iconFlag")

# The engine's language numbers of the 35 languages the SDK's screens speak, with their badge codes.
LANGUAGES = [
    (0, "af"), (1, "ar"), (3, "be"), (4, "bg"), (7, "cs"), (8, "da"), (9, "nl"), (10, "en"), (11, "et"),
    (13, "fi"), (14, "fr"), (15, "de"), (16, "el"), (17, "he"), (18, "hu"), (20, "id"), (21, "it"), (22, "ja"),
    (23, "ko"), (24, "lv"), (26, "no"), (27, "pl"), (28, "pt"), (29, "ro"), (30, "ru"), (32, "sk"), (33, "sl"),
    (34, "es"), (35, "sv"), (36, "th"), (37, "tr"), (38, "uk"), (39, "vi"), (40, "zhs"), (41, "zht"),
]

# Disc, rim, inner glow and the letters' outline; the badges take them in turn.
PALETTES = [
    ("#4ea7f0", "#4c6ba0", "#6eb7f3", "#4c5f8f"),
    ("#ff88c4", "#a45c8a", "#ff9dcf", "#92537e"),
    ("#58c96b", "#517c5d", "#76d386", "#506d5a"),
    ("#a673e8", "#78519c", "#b68cec", "#6f4a8c"),
    ("#e8702c", "#99503e", "#ec8a52", "#894941"),
    ("#f5b83d", "#a07446", "#f7c560", "#8e6648"),
    ("#2fb8b0", "#3c7480", "#54c5be", "#3f6676"),
    ("#e85d75", "#994662", "#ec7a8e", "#89415e"),
]

# Each letter in a 4 x 6 box, drawn with round strokes.
LETTERS = {
    "a": "M0 6L2 0L4 6M0.7 4H3.3",
    "b": "M0 3H2.4Q3.7 3 3.7 1.5Q3.7 0 2.4 0H0V6H2.6Q4 6 4 4.5Q4 3 2.6 3",
    "c": "M4 0.9Q3.3 0 2.1 0Q0 0 0 3Q0 6 2.1 6Q3.3 6 4 5.1",
    "d": "M0 0V6H1.6Q4 6 4 3Q4 0 1.6 0Z",
    "e": "M4 0H0V6H4M0 3H3",
    "f": "M4 0H0V6M0 3H3",
    "g": "M4 0.9Q3.3 0 2.1 0Q0 0 0 3Q0 6 2.1 6Q4 6 4 3.6H2.3",
    "h": "M0 0V6M4 0V6M0 3H4",
    "i": "M2 0V6M0.8 0H3.2M0.8 6H3.2",
    "j": "M4 0V4.2Q4 6 2 6Q0.2 6 0 4.6",
    "k": "M0 0V6M4 0L0 3.8M1.3 2.6L4 6",
    "l": "M0 0V6H4",
    "n": "M0 6V0L4 6V0",
    "o": "M2 0A2 3 0 1 0 2 6A2 3 0 1 0 2 0Z",
    "p": "M0 6V0H2.4Q4 0 4 1.6Q4 3.2 2.4 3.2H0",
    "r": "M0 6V0H2.4Q4 0 4 1.6Q4 3.2 2.4 3.2H0M2.2 3.2L4 6",
    "s": "M3.8 0.8Q3.1 0 2 0Q0.2 0 0.2 1.5Q0.2 3 2 3Q3.8 3 3.8 4.5Q3.8 6 2 6Q0.9 6 0.2 5.2",
    "t": "M0 0H4M2 0V6",
    "u": "M0 0V4Q0 6 2 6Q4 6 4 4V0",
    "v": "M0 0L2 6L4 0",
    "z": "M0 0H4L0 6H4",
}

# Letter origins and scale for two- and three-letter codes, centred a little above the disc's middle.
PLACES = {
    2: ([(29.1, 42.4), (70.1, 42.4)], 7.2),
    3: ([(24.0, 48.4), (53.6, 48.4), (83.2, 48.4)], 5.2),
}


def badge(number, code, palette):
    disc, rim, inner, outline = palette
    places, scale = PLACES[len(code)]
    strokes = [
        f'<path transform="translate({x:.1f} {y:.1f}) scale({scale:.1f})" d="{LETTERS[ch]}"/>'
        for ch, (x, y) in zip(code, places)
    ]
    letters = "".join(strokes)
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" width="128" height="128" viewBox="0 0 128 128">'
        f"<!-- language {number}: a neutral badge with its language code -->"
        f'<circle cx="64" cy="64" r="58" fill="{disc}" stroke="{rim}" stroke-width="6"/>'
        f'<circle cx="64" cy="58" r="44" fill="{inner}"/>'
        '<g fill="none" stroke-linecap="round" stroke-linejoin="round">'
        f'<g stroke="{outline}" stroke-width="1.50">{letters}</g>'
        f'<g stroke="#ffffff" stroke-width="1.00">{letters}</g>'
        "</g></svg>\n"
    )


def main():
    os.makedirs(OUT, exist_ok=True)
    for index, (number, code) in enumerate(LANGUAGES):
        with open(os.path.join(OUT, f"{number}_{code}.svg"), "w", encoding="utf-8", newline="\n") as f:
            f.write(badge(number, code, PALETTES[index % len(PALETTES)]))
    print(f"{len(LANGUAGES)} badges in {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
