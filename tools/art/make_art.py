#!/usr/bin/env python3
"""Writes the salon's generated SVG art into assets/Resources/Salon.

Run from anywhere: python3 tools/art/make_art.py [--only hair|clients|scene]
The output depends only on this code, so a rerun gives byte-identical files.
"""

import argparse
import os
import sys

sys.dont_write_bytecode = True  # keep the source folders free of caches
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from salon_art import buttons, clients, decor, scene, strands, tools, tools_shape, wash  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SALON = os.path.join(REPO, "assets", "Resources", "Salon")


def write(relative, text):
    full = os.path.join(SALON, relative)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--only", choices=["hair", "clients", "scene", "buttons", "tools", "decor", "wash"])
    args = parser.parse_args()
    if args.only in (None, "hair"):
        strands.write_all(write)
    if args.only in (None, "clients"):
        clients.write_all(write)
    if args.only in (None, "scene"):
        scene.write_all(write)
    if args.only in (None, "buttons"):
        # The portraits stack the real strands and hair layouts, so they come after the hair.
        buttons.write_all(write, SALON)
    if args.only in (None, "tools"):
        tools.write_all(write)
        tools_shape.write_all(write)
    if args.only in (None, "decor"):
        decor.write_all(write)
    if args.only in (None, "wash"):
        wash.write_all(write)


if __name__ == "__main__":
    main()
