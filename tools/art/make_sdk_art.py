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
- Layout/bannerInstall.svg (256 x 256), pelkAds.svg (228 x 40), interClosedBg.svg (128 x 128),
  interClosedIcon.svg (55 x 56), interStar.svg (110 x 100), interInstallPortrait.svg (300 x 100): the own ad
  views' install buttons, the studio's ad mark ("AD" and "PELK" drawn as strokes, so no font is needed),
  the close button's disc and cross, and the creative's rating star; each at the exact size the views cut.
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


GREEN = "#3fb96b"
GREEN_RIM = "#2a8a4c"
PLUM = "#6a5f95"


def banner_install():
    body = (f'<rect x="14" y="14" width="228" height="228" rx="56" fill="{GREEN}" stroke="{GREEN_RIM}" stroke-width="10"/>'
            '<rect x="30" y="26" width="196" height="92" rx="46" fill="#ffffff" opacity="0.18"/>'
            '<path d="M104 78 L184 128 L104 178 Z" fill="#ffffff" stroke="#ffffff" stroke-width="14" stroke-linejoin="round"/>')
    return svg(256, 256, body, "the banner's install button: a green rounded square with a white play arrow")


def pelk_ads():
    body = (f'<rect x="1" y="1" width="226" height="38" rx="10" fill="#ffffff" opacity="0.92" stroke="{PLUM}" stroke-width="2"/>'
            f'<rect x="4" y="4" width="62" height="32" rx="8" fill="{PLUM}"/>'
            '<g fill="none" stroke="#ffffff" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round">'
            '<path d="M14 31 L23 10 L32 31 M17.5 24 L28.5 24"/>'
            '<path d="M40 10 L40 31 L46 31 Q56 31 56 20.5 Q56 10 46 10 Z"/></g>'
            f'<g fill="none" stroke="{PLUM}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round">'
            '<path d="M96 31 L96 10 L105 10 Q113 10 113 16.5 Q113 23 105 23 L96 23"/>'
            '<path d="M140 10 L124 10 L124 31 L140 31 M124 20.5 L136 20.5"/>'
            '<path d="M152 10 L152 31 L167 31"/>'
            '<path d="M178 10 L178 31 M194 10 L178 23 M183 19 L195 31"/></g>')
    return svg(228, 40, body, "the studio's ad mark: AD in a plum tag and PELK, drawn as strokes")


def inter_closed_bg():
    body = f'<circle cx="64" cy="64" r="58" fill="#ffffff" stroke="{PLUM}" stroke-width="8"/>'
    return svg(128, 128, body, "the close button's round background")


def inter_closed_icon():
    body = f'<path d="M10 10 L45 46 M45 10 L10 46" stroke="{PLUM}" stroke-width="11" stroke-linecap="round"/>'
    return svg(55, 56, body, "the close button's cross")


def inter_star():
    body = ('<path d="M55 6 L68 37 L102 39 L76 61 L85 94 L55 76 L25 94 L34 61 L8 39 L42 37 Z" '
            'fill="#ffc53d" stroke="#e8951f" stroke-width="6" stroke-linejoin="round"/>')
    return svg(110, 100, body, "one star of the creative's rating row")


def inter_install_portrait():
    body = (f'<rect x="6" y="6" width="288" height="88" rx="44" fill="{GREEN}" stroke="{GREEN_RIM}" stroke-width="8"/>'
            '<rect x="26" y="14" width="248" height="32" rx="16" fill="#ffffff" opacity="0.18"/>')
    return svg(300, 100, body, "the portrait install button: a green pill, its text set on top")


def main():
    write("Layout/rect_180_angle_0.svg", rect_square())
    write("Layout/rect_180_angle_34.svg", rect_round())
    write("Layout/switchBg.svg", switch_bg())
    write("Layout/switchPoint.svg", switch_point())
    write("Layout/music.svg", music())
    write("Layout/sound.svg", sound())
    write("Layout/exit.svg", exit_icon())
    write("Layout/play.svg", play())
    write("Layout/bannerInstall.svg", banner_install())
    write("Layout/pelkAds.svg", pelk_ads())
    write("Layout/interClosedBg.svg", inter_closed_bg())
    write("Layout/interClosedIcon.svg", inter_closed_icon())
    write("Layout/interStar.svg", inter_star())
    write("Layout/interInstallPortrait.svg", inter_install_portrait())
    for i in range(5):
        write(f"Services/Frames/Rate/Stars/{i + 1}_on.svg", star(i))


if __name__ == "__main__":
    main()
