#!/usr/bin/env python3
"""Makes the game's small OFL font subsets from the fonts Debian ships.

It collects every character the system can show (text assets under assets/Resources, every non-ASCII
character in the C# sources, and tools/fonts/strings.txt for texts that are not in code yet), keeps
only those glyphs of each source font (plus ASCII, Latin-1 and the script blocks listed below, so a
new word in a covered script needs no new run), and writes the subsets, OFL.txt and the family file
into assets/Resources/Fonts. A font whose copyright names a Reserved Font Name that its family name
uses is renamed, as the OFL asks of modified versions.

Run from anywhere:  python3 tools/fonts/subset_fonts.py
Needs Debian's packages: fonttools fonts-comfortaa fonts-noto-core fonts-noto-cjk
"""

import gzip
import json
import os
import re
import subprocess
import sys
import tempfile

from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RESOURCES = os.path.join(ROOT, "assets", "Resources")
OUT = os.path.join(RESOURCES, "Fonts")
EXTRA_STRINGS = os.path.join(os.path.dirname(__file__), "strings.txt")

COMFORTAA = "/usr/share/fonts/truetype/comfortaa/"
NOTO = "/usr/share/fonts/truetype/noto/"
NOTO_CJK = "/usr/share/fonts/opentype/noto/"

ASCII = [(0x20, 0x7E)]
LATIN1 = [(0xA0, 0xFF)]
PUNCTUATION = [(0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122)]

# (output file, Debian package, source file, collection index, new family name or None, always kept ranges)
FACES = [
    ("SalonRounded-Regular.ttf", "fonts-comfortaa", COMFORTAA + "Comfortaa-Regular.ttf", None, "Salon Rounded",
     ASCII + LATIN1 + PUNCTUATION),
    ("SalonRounded-Bold.ttf", "fonts-comfortaa", COMFORTAA + "Comfortaa-Bold.ttf", None, "Salon Rounded",
     ASCII + LATIN1 + PUNCTUATION),
    ("NotoSans-Regular.ttf", "fonts-noto-core", NOTO + "NotoSans-Regular.ttf", None, None, ASCII),
    ("NotoSansArabic-Regular.ttf", "fonts-noto-core", NOTO + "NotoSansArabic-Regular.ttf", None, None,
     [(0x0600, 0x06FF), (0xFE70, 0xFEFF)]),
    ("NotoSansHebrew-Regular.ttf", "fonts-noto-core", NOTO + "NotoSansHebrew-Regular.ttf", None, None,
     [(0x0590, 0x05FF), (0xFB1D, 0xFB4F)]),
    ("NotoSansThai-Regular.ttf", "fonts-noto-core", NOTO + "NotoSansThai-Regular.ttf", None, None,
     [(0x0E00, 0x0E7F)]),
    ("NotoSansDevanagari-Regular.ttf", "fonts-noto-core", NOTO + "NotoSansDevanagari-Regular.ttf", None, None,
     [(0x0900, 0x097F), (0xA8E0, 0xA8FF)]),
    # Japanese region glyphs; the collection's faces share their Hangul and Han coverage.
    ("NotoSansCJK-Regular.otf", "fonts-noto-cjk", NOTO_CJK + "NotoSansCJK-Regular.ttc", 0, None,
     [(0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0xFF01, 0xFF5E)]),
]

# The family file the engine loads ("Fonts/Salon"): the rounded face first, then the fallbacks in order.
FAMILY = {
    "regular": "SalonRounded-Regular.ttf",
    "bold": "SalonRounded-Bold.ttf",
    "fallbacks": ["Fonts/NotoSans-Regular", "Fonts/NotoSansArabic-Regular", "Fonts/NotoSansHebrew-Regular",
                  "Fonts/NotoSansThai-Regular", "Fonts/NotoSansDevanagari-Regular", "Fonts/NotoSansCJK-Regular"],
}

TEXT_EXTENSIONS = (".txt", ".json", ".csv", ".xml", ".md", ".html", ".bytes")
SKIP_DIRS = {"bin", "obj", "artifacts", ".git", "Fonts"}


def read_utf8(path):
    try:
        with open(path, "rb") as f:
            return f.read().decode("utf-8")
    except (UnicodeDecodeError, OSError):
        return ""


def walk(top, extensions):
    for dirpath, dirnames, filenames in os.walk(top):
        dirnames[:] = sorted(d for d in dirnames if d not in SKIP_DIRS)
        for name in sorted(filenames):
            if name.endswith(extensions) and not name.endswith(".meta.json"):
                yield os.path.join(dirpath, name)


def collect_characters():
    chars = set()
    for path in walk(RESOURCES, TEXT_EXTENSIONS):
        chars.update(read_utf8(path))
    for path in walk(os.path.join(ROOT, "src"), (".cs",)):
        chars.update(ch for ch in read_utf8(path) if ord(ch) > 0x7E)
    if os.path.exists(EXTRA_STRINGS):
        for line in read_utf8(EXTRA_STRINGS).splitlines():
            if not line.startswith("#"):
                chars.update(line)
    return {ord(ch) for ch in chars if ord(ch) >= 0x20 and not 0xD800 <= ord(ch) <= 0xDFFF}


def open_font(path, index):
    return TTFont(path, fontNumber=index) if index is not None else TTFont(path)


def reserved_names(font):
    copyright_text = " ".join(n.toUnicode() for n in font["name"].names if n.nameID == 0)
    return sorted(set(re.findall(r'Reserved Font Names? "?([^",.]+)"?', copyright_text)))


def rename(path, family):
    # Keep the source's timestamp, so running the tool again leaves unchanged fonts byte for byte the same.
    font = TTFont(path, recalcTimestamp=False)
    style = font["name"].getDebugName(2) or "Regular"
    postscript = (family + "-" + style).replace(" ", "")
    for record in font["name"].names:
        if record.nameID in (1, 16):
            record.string = family
        elif record.nameID in (4,):
            record.string = family + " " + style if style != "Regular" else family
        elif record.nameID in (3,):
            record.string = postscript + ";subset"
        elif record.nameID in (6,):
            record.string = postscript
        elif record.nameID in (17,):
            record.string = style
    font.save(path)


def subset(out_name, source, index, new_family, ranges, wanted):
    font = open_font(source, index)
    cmap = font.getBestCmap()
    keep = {cp for cp in wanted if cp in cmap}
    for lo, hi in ranges:
        keep.update(cp for cp in range(lo, hi + 1) if cp in cmap)
    rfn = reserved_names(font)
    original = font["name"].getDebugName(4)
    copyright_text = font["name"].getDebugName(0)
    font.close()
    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False) as f:
        f.write(",".join("U+%04X" % cp for cp in sorted(keep)))
        unicodes_file = f.name
    out = os.path.join(OUT, out_name)
    args = ["pyftsubset", source, "--unicodes-file=" + unicodes_file, "--output-file=" + out,
            "--layout-features=*", "--name-IDs=*", "--name-languages=*", "--notdef-outline", "--no-hinting",
            "--desubroutinize"]
    if index is not None:
        args.append("--font-number=%d" % index)
    subprocess.run(args, check=True)
    os.unlink(unicodes_file)
    family = TTFont(out)["name"].getDebugName(1) or ""
    renamed = new_family is not None and any(name.strip() in family for name in rfn)
    if renamed:
        rename(out, new_family)
    return len(keep), rfn, renamed, original, copyright_text


def license_text():
    with gzip.open("/usr/share/doc/fonts-comfortaa/OFL.txt.gz", "rt", encoding="utf-8") as f:
        text = f.read()
    start = text.find("-----------------------------------------------------------")
    return text[start:] if start >= 0 else text


def main():
    missing = [pkg for _, pkg, src, _, _, _ in FACES if not os.path.exists(src)]
    if missing or subprocess.run(["which", "pyftsubset"], capture_output=True).returncode != 0:
        need = sorted(set(missing)) + ["fonttools"]
        sys.exit("Install the source fonts and fonttools first: apt-get install " + " ".join(need))
    os.makedirs(OUT, exist_ok=True)
    wanted = collect_characters()
    notices = []
    for out_name, pkg, source, index, new_family, ranges in FACES:
        count, rfn, renamed, original, copyright_text = subset(out_name, source, index, new_family, ranges, wanted)
        note = "%s: a subset of %s (Debian package %s), %d characters." % (out_name, original, pkg, count)
        if renamed:
            note += " Renamed \"%s\" because of the Reserved Font Name %s." % (
                new_family, ", ".join('"%s"' % n for n in rfn))
        notices.append(note + "\n  " + copyright_text)
        print("%-34s %5d characters%s" % (out_name, count, " (renamed)" if renamed else ""))
    with open(os.path.join(OUT, "Salon.font.json"), "w", encoding="utf-8") as f:
        json.dump(FAMILY, f, indent=2)
        f.write("\n")
    with open(os.path.join(OUT, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("The fonts in this folder are subsets made by tools/fonts/subset_fonts.py.\n")
        f.write("Each is licensed under the SIL Open Font License, Version 1.1, below.\n\n")
        f.write("\n\n".join(notices))
        f.write("\n\n")
        f.write(license_text())


if __name__ == "__main__":
    main()
