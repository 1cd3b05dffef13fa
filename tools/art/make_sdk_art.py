#!/usr/bin/env python3
"""Writes the SDK screens' layout textures and the rate dialog's stars as SVG, in the salon's palette.

    python3 tools/art/make_sdk_art.py

Standard library only. Writes into assets/Resources/Pelk/:

- Layout/rect_180_angle_0.svg, rect_180_angle_34.svg: 180 x 180 panels drawn sliced with a 60-pixel
  border: a square-cornered one, fully opaque (the fader and the dimming tint it black, so it must cover
  every pixel), and one with 34-pixel rounded corners and a soft plum-tinted rim.
- Layout/switchBg.svg (128 x 64), switchPoint.svg, music.svg, sound.svg, exit.svg, play.svg (128 x 128):
  the settings screen's switch track and knob, its round icons and the play mark. The track and the music
  and sound icons are white with a grey rim and dark ink: the switch tints them with its state's colour.
- Services/Frames/Rate/Stars/1_on.svg .. 5_on.svg: 90 x 86 stars (the dialog cuts exactly that rectangle),
  warm yellow to orange from left to right, with a soft outline and a shine.

The output depends only on this file, so a rerun writes identical files.
"""

import math
import os

from salon_art.palette import light, mix, outline

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
PELK = os.path.join(ROOT, "assets", "Resources", "Pelk")

PANEL = "#ffffff"
BLUE = "#267de8"
SKY = "#a0aee0"
STARS = ["#ffd23f", "#ffc43a", "#ffb536", "#ffa533", "#ff9430"]


def num(v):
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s == "-0" else s


def svg(width, height, body, note):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" '
            f'viewBox="0 0 {width} {height}"><!-- {note} -->{body}</svg>\n')


def write(relative, text):
    path = os.path.join(PELK, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def rect_square():
    body = f'<rect x="0" y="0" width="180" height="180" fill="{PANEL}"/>'
    return svg(180, 180, body, "square panel, opaque to every edge, drawn sliced with a 60 px border")


def rect_round():
    rim = light(outline(SKY, 0.3), 0.35)
    body = (f'<rect x="3" y="3" width="174" height="174" rx="34" ry="34" fill="{rim}"/>'
            f'<rect x="9" y="9" width="162" height="162" rx="28" ry="28" fill="{PANEL}"/>')
    return svg(180, 180, body, "rounded panel, 34 px corners, drawn sliced with a 60 px border")


# Drawn white so that the switch's on and off colours tint them cleanly; the ink stays dark under any tint.
TINTED = "#ffffff"
TINTED_RIM = "#c9ccd6"
TINTED_INK = "#3f4456"


def switch_bg():
    body = (f'<rect x="2" y="2" width="124" height="60" rx="30" fill="{TINTED_RIM}"/>'
            f'<rect x="6" y="6" width="116" height="52" rx="26" fill="{TINTED}"/>')
    return svg(128, 64, body, "switch track, white so the switch's state colour tints it")


def switch_point():
    body = (f'<circle cx="64" cy="64" r="60" fill="{outline(BLUE, 0.35)}"/>'
            f'<circle cx="64" cy="64" r="54" fill="{BLUE}"/>'
            f'<circle cx="50" cy="48" r="16" fill="{light(BLUE, 0.55)}"/>')
    return svg(128, 128, body, "switch knob")


def disc(colour):
    return (f'<circle cx="64" cy="64" r="60" fill="{outline(colour, 0.35)}"/>'
            f'<circle cx="64" cy="64" r="54" fill="{colour}"/>')


def tinted_disc():
    return (f'<circle cx="64" cy="64" r="60" fill="{TINTED_RIM}"/>'
            f'<circle cx="64" cy="64" r="54" fill="{TINTED}"/>')


def music():
    ink = TINTED_INK
    body = tinted_disc() + (
        f'<path d="M52 86V42L90 34V78" fill="none" stroke="{ink}" stroke-width="7" stroke-linejoin="round"/>'
        f'<ellipse cx="44" cy="86" rx="11" ry="9" fill="{ink}"/>'
        f'<ellipse cx="82" cy="78" rx="11" ry="9" fill="{ink}"/>')
    return svg(128, 128, body, "music icon, white so the switch's state colour tints the disc")


def sound():
    ink = TINTED_INK
    body = tinted_disc() + (
        f'<path d="M34 54H48L66 38V90L48 74H34Z" fill="{ink}" stroke="{ink}" stroke-width="4" stroke-linejoin="round"/>'
        f'<path d="M76 50Q86 64 76 78M84 42Q100 64 84 86" fill="none" stroke="{ink}" stroke-width="6" stroke-linecap="round"/>')
    return svg(128, 128, body, "sound icon, white so the switch's state colour tints the disc")


def exit_icon():
    ink = "#ffffff"
    body = disc("#e0607e") + (
        f'<path d="M44 44L84 84M84 44L44 84" stroke="{ink}" stroke-width="12" stroke-linecap="round"/>')
    return svg(128, 128, body, "close icon")


def play():
    ink = "#ffffff"
    body = (f'<path d="M40 26Q40 18 47 22L102 58Q109 64 102 70L47 106Q40 110 40 102Z" fill="{ink}" '
            f'stroke="{ink}" stroke-width="6" stroke-linejoin="round"/>')
    return svg(128, 128, body, "play mark: back to the game")


def star(index):
    colour = STARS[index]
    cx, cy = 45.0, 45.5
    points = []
    for k in range(10):
        r = 41.0 if k % 2 == 0 else 18.5
        a = -math.pi / 2 + k * math.pi / 5
        points.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    d = "M" + "L".join(f"{num(x)} {num(y)}" for x, y in points) + "Z"
    shine = mix(colour, "#ffffff", 0.6)
    body = (f'<path d="{d}" fill="{colour}" stroke="{outline(colour, 0.45)}" stroke-width="4" stroke-linejoin="round"/>'
            f'<ellipse cx="34" cy="34" rx="7" ry="4.5" transform="rotate(-35 34 34)" fill="{shine}"/>')
    return svg(90, 86, body, f"rate star {index + 1}")


def main():
    write("Layout/rect_180_angle_0.svg", rect_square())
    write("Layout/rect_180_angle_34.svg", rect_round())
    write("Layout/switchBg.svg", switch_bg())
    write("Layout/switchPoint.svg", switch_point())
    write("Layout/music.svg", music())
    write("Layout/sound.svg", sound())
    write("Layout/exit.svg", exit_icon())
    write("Layout/play.svg", play())
    for i in range(5):
        write(f"Services/Frames/Rate/Stars/{i + 1}_on.svg", star(i))


if __name__ == "__main__":
    main()
