#!/usr/bin/env python3
"""Makes every salon sound: the music loop, the 14 interface sounds, the 9 tool sounds and the two
voice sets, into assets/Resources/Salon/Sound.

    python3 tools/sound/make_sounds.py            # everything
    python3 tools/sound/make_sounds.py --only music|click|tool|voice

The music, clicks and tool sounds are synthesised here (Python standard library); the voices are spoken
by espeak-ng and tidied by sox. Clips are WAV, 22050 Hz, mono, 16-bit; the music is Ogg Vorbis when sox
can write it (otherwise WAV). Every random choice is seeded and sox runs in repeatable mode without
dither, so a rerun on the same tools writes the same files.
"""

import argparse
import math
import os
import random
import shutil
import subprocess
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the source folders free of caches
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import synth as S  # noqa: E402

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SOUND = os.path.join(REPO, "assets", "Resources", "Salon", "Sound")


# ---- Instruments ---------------------------------------------------------------------------------

def bell(freq, seconds=0.6, decay=0.18):
    return S.envelope(S.tone(freq, seconds, partials=[(1, 1.0), (2.0, 0.32), (3.01, 0.12), (4.2, 0.06)]),
                      attack=0.003, decay=decay, release=0.03)


def marimba(freq, seconds=0.5):
    return S.envelope(S.tone(freq, seconds, partials=[(1, 1.0), (4.0, 0.15)]),
                      attack=0.002, decay=0.14, release=0.03)


def soft_bass(freq, seconds=0.9):
    return S.envelope(S.tone(freq, seconds, partials=[(1, 1.0), (2, 0.25), (3, 0.06)]),
                      attack=0.01, decay=0.32, release=0.05)


def blip(f0, f1, seconds, partials=None):
    """A tone gliding from f0 to f1: the basic bubble and button voice."""
    return S.envelope(S.tone(lambda t: f0 + (f1 - f0) * min(1.0, t / seconds), seconds, partials=partials),
                      attack=0.003, decay=seconds * 0.45, release=0.015)


def metal_tick(seed, seconds=0.06, ring=3400):
    n = S.highpass(S.noise(seconds, seed), 2500)
    body = S.envelope(n, attack=0.0005, decay=0.012, release=0.005)
    tone = S.envelope(S.tone(ring, seconds, partials=[(1, 1.0), (1.51, 0.5)]), attack=0.0005, decay=0.02, release=0.005)
    return [a * 0.8 + b * 0.35 for a, b in zip(body, tone)]


def swish(seconds, seed, low=600, high=4000, up=True):
    n = S.noise(seconds, seed)
    cut = (lambda t: low + (high - low) * (t / seconds)) if up else (lambda t: high - (high - low) * (t / seconds))
    n = S.lowpass(S.highpass(n, 300), cut)
    return S.gain(n, lambda t: math.sin(math.pi * min(1.0, t / seconds)) ** 1.5)


def sparkle_notes(notes, step, seconds=0.5, decay=0.12, level=1.0):
    total = S.silence(step * len(notes) + seconds)
    for i, name in enumerate(notes):
        S.mix_into(total, bell(S.note_freq(name), seconds, decay), i * step, level)
    return total


# ---- Interface sounds, in the order of the salon's sound table ------------------------------------

def click_sounds():
    out = []
    # 0 button: a round bubbly pop
    pop = blip(420, 980, 0.09, partials=[(1, 1.0), (2, 0.2)])
    out.append(S.concat(pop, S.silence(0.03)))
    # 1 tab change: a soft swish with a little rising whistle
    s = swish(0.28, seed=11, low=500, high=3500)
    S.mix_into(s, S.gain(blip(700, 1300, 0.2), 0.25), 0.04)
    out.append(s)
    # 2 shampoo chosen: three quick bubble blips going up
    s = S.silence(0.36)
    for i, (a, b) in enumerate(((380, 760), (500, 980), (640, 1250))):
        S.mix_into(s, blip(a, b, 0.08), i * 0.09)
    out.append(s)
    # 3 photo done: a happy chime, up the chord and a shimmer
    s = sparkle_notes(["C5", "E5", "G5", "C6"], 0.1, seconds=0.8, decay=0.25)
    S.mix_into(s, sparkle_notes(["E6", "G6", "C7"], 0.05, seconds=0.4, decay=0.08, level=0.35), 0.42)
    out.append(s)
    # 4 tool chosen: a bright two-note pling
    out.append(sparkle_notes(["G5", "C6"], 0.07, seconds=0.35, decay=0.09))
    # 5 scissors chosen: snip snip
    s = S.silence(0.3)
    S.mix_into(s, metal_tick(51), 0.0)
    S.mix_into(s, metal_tick(52, ring=3900), 0.13)
    out.append(s)
    # 6 growth lotion chosen: a magic rising glissando
    s = S.silence(0.7)
    for i in range(10):
        f = 520 * 2 ** (i / 6)
        S.mix_into(s, bell(f, 0.3, 0.06), i * 0.045, 0.7)
    out.append(s)
    # 7 colour brush chosen: a juicy bloop
    s = blip(300, 700, 0.16, partials=[(1, 1.0), (3, 0.1)])
    s = S.concat(s, S.gain(blip(700, 500, 0.12), 0.5))
    out.append(s)
    # 8..12 a decoration picked up: five different twinkles
    for notes in (["E6", "G6"], ["C6", "E6", "G6"], ["A5", "C6", "E6"], ["G6", "E6", "C7"], ["D6", "F#6", "A6"]):
        out.append(sparkle_notes(notes, 0.06, seconds=0.35, decay=0.08))
    # 13 camera: a shutter, click and clack
    s = S.silence(0.3)
    S.mix_into(s, S.envelope(S.bandpass(S.noise(0.05, 131), 800, 6000), attack=0.0005, decay=0.01), 0.0)
    S.mix_into(s, S.envelope(S.bandpass(S.noise(0.07, 132), 400, 3000), attack=0.0005, decay=0.018), 0.09, 0.8)
    S.mix_into(s, S.gain(blip(1800, 1600, 0.05), 0.2), 0.0)
    out.append(s)
    return out


# ---- Tool sounds, in the order of the salon's tool table ------------------------------------------

def bubbles(seconds, seed, count, low=300, high=900):
    rnd = random.Random(seed)
    s = S.silence(seconds + 0.15)
    for _ in range(count):
        at = rnd.uniform(0, seconds)
        f = rnd.uniform(low, high)
        S.mix_into(s, blip(f, f * rnd.uniform(1.6, 2.2), rnd.uniform(0.04, 0.09)), at, rnd.uniform(0.3, 0.7))
    return s


def tool_sounds():
    out = []
    # 0 shampoo: foamy bubbles popping
    s = bubbles(1.1, seed=200, count=22)
    foam = S.gain(S.lowpass(S.highpass(S.noise(1.25, 201), 900), 3000), 0.12)
    out.append(S.fade([a + b for a, b in zip(s, foam)], 0.03, 0.1))
    # 1 shower: a spray of water
    n = S.lowpass(S.highpass(S.noise(1.4, 210), 1200), 6500)
    n = S.gain(n, lambda t: 0.75 + 0.25 * math.sin(2 * math.pi * 7 * t) * math.sin(2 * math.pi * 1.3 * t))
    drops = bubbles(1.3, seed=211, count=10, low=900, high=1600)
    out.append(S.fade([a + 0.35 * b for a, b in zip(n, drops)], 0.08, 0.2))
    # 2 towel: soft rubbing, back and forth
    n = S.lowpass(S.highpass(S.noise(1.0, 220), 200), 1800)
    out.append(S.fade(S.gain(n, lambda t: abs(math.sin(2 * math.pi * 2.5 * t)) ** 1.5), 0.02, 0.08))
    # 3 hair dryer: a friendly whirr with air
    hum = S.tone(lambda t: 150 + 4 * math.sin(2 * math.pi * 3 * t), 1.5, shape="saw")
    hum = S.lowpass(hum, 900)
    air = S.lowpass(S.highpass(S.noise(1.5, 230), 700), 4500)
    out.append(S.fade([0.55 * a + 0.5 * b for a, b in zip(hum, air)], 0.12, 0.2))
    # 4 comb: teeth ticking through hair
    s = S.silence(0.62)
    t = 0.0
    i = 0
    while t < 0.5:
        S.mix_into(s, metal_tick(240 + i, 0.03, ring=2600 + 40 * i), t, 0.5)
        t += 0.045 - i * 0.0015
        i += 1
    S.mix_into(s, S.gain(swish(0.55, 241, 800, 3000), 0.6), 0.0)
    out.append(s)
    # 5 scissors: a crisp snip
    s = S.silence(0.32)
    S.mix_into(s, metal_tick(250, 0.08, 3600), 0.0)
    S.mix_into(s, S.gain(swish(0.08, 251, 2000, 6000), 0.7), 0.02)
    S.mix_into(s, metal_tick(252, 0.08, 4100), 0.11, 0.9)
    out.append(s)
    # 6 growth lotion: a magic shimmer over a soft rising pad
    rnd = random.Random(260)
    pad = S.envelope(S.tone(lambda t: 330 * (1 + 0.5 * t), 1.2, partials=[(1, 0.6), (1.5, 0.3), (2, 0.2)]), attack=0.25, release=0.3)
    s = S.gain(pad, 0.35)
    s.extend(S.silence(0.3))
    for _ in range(14):
        S.mix_into(s, bell(rnd.choice([1047, 1175, 1319, 1568, 1760, 2093]), 0.3, 0.06), rnd.uniform(0, 1.1), rnd.uniform(0.3, 0.6))
    out.append(s)
    # 7 curl tools: a springy boing
    boing = S.tone(lambda t: 220 * (1 + 0.35 * math.exp(-t * 6) * math.sin(2 * math.pi * 11 * t)) * (1 + 0.6 * t), 0.55,
                   partials=[(1, 1.0), (2, 0.3)])
    out.append(S.envelope(boing, attack=0.004, decay=0.22, release=0.04))
    # 8 colour brush: a soft paint swish and a little splat
    s = S.gain(swish(0.45, 280, 400, 2200), 0.8)
    S.mix_into(s, S.gain(blip(260, 520, 0.1), 0.6), 0.32)
    s.extend(S.silence(0.06))
    out.append(s)
    return out


# ---- Music -----------------------------------------------------------------------------------------

BPM = 96
BEAT = 60 / BPM
BAR = 4 * BEAT

CHORDS = {  # root, third, fifth
    "C": ("C", "E", "G"), "Am": ("A", "C", "E"), "F": ("F", "A", "C"), "G": ("G", "B", "D"), "Em": ("E", "G", "B"),
}
PROGRESSION = ["C", "Am", "F", "G", "C", "Am", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G"]

# (beat in bar, note, length in beats), one list per bar
MELODY = [
    [(0, "E5", 1), (1, "G5", 1), (2, "C6", 1.5), (3.5, "B5", 0.5)],
    [(0, "A5", 1), (1, "G5", 0.5), (1.5, "E5", 0.5), (2, "C5", 2)],
    [(0, "F5", 1), (1, "A5", 1), (2, "C6", 1), (3, "A5", 1)],
    [(0, "G5", 1.5), (1.5, "F5", 0.5), (2, "E5", 1), (3, "D5", 1)],
    [(0, "E5", 1), (1, "G5", 1), (2, "C6", 1.5), (3.5, "B5", 0.5)],
    [(0, "A5", 1), (1, "G5", 0.5), (1.5, "E5", 0.5), (2, "C5", 2)],
    [(0, "F5", 1), (1, "A5", 1), (2, "C6", 1), (3, "A5", 1)],
    [(0, "G5", 1), (1, "B5", 1), (2, "D6", 2)],
    [(0, "A5", 0.5), (0.5, "C6", 0.5), (1, "A5", 1), (2, "F5", 2)],
    [(0, "B5", 0.5), (0.5, "D6", 0.5), (1, "B5", 1), (2, "G5", 2)],
    [(0, "G5", 1), (1, "E5", 1), (2, "B5", 1.5), (3.5, "G5", 0.5)],
    [(0, "A5", 1), (1, "C6", 1), (2, "E6", 2)],
    [(0, "D6", 1), (1, "C6", 1), (2, "A5", 1), (3, "F5", 1)],
    [(0, "G5", 1), (1, "A5", 1), (2, "B5", 2)],
    [(0, "C6", 1), (1, "G5", 1), (2, "E5", 1), (3, "G5", 1)],
    [(0, "D5", 1), (1, "E5", 0.5), (1.5, "F5", 0.5), (2, "G5", 2)],
]


def music():
    """40 seconds, 16 bars: marimba arpeggios, a soft bass, a bell tune and a light shaker. Notes that
    ring past the end continue at the start, so the loop has no seam."""
    total = S.silence(len(PROGRESSION) * BAR)
    arp = [(0, 4), (2, 4), (0, 5), (1, 5), (0, 5), (2, 4), (1, 5), (2, 4)]  # (chord tone, octave) per eighth
    for bar, chord in enumerate(PROGRESSION):
        tones = CHORDS[chord]
        start = bar * BAR
        for k, (idx, octave) in enumerate(arp):
            f = S.note_freq(tones[idx] + str(octave))
            if f < S.note_freq(tones[0] + str(octave)):
                f *= 2  # chord tones sit above the root
            S.mix_into(total, marimba(f), start + k * BEAT / 2, 0.22, wrap=True)
        S.mix_into(total, soft_bass(S.note_freq(tones[0] + "2")), start, 0.5, wrap=True)
        S.mix_into(total, soft_bass(S.note_freq(tones[2] + "2")), start + 2 * BEAT, 0.38, wrap=True)
        for beat, name, beats in MELODY[bar]:
            S.mix_into(total, bell(S.note_freq(name), beats * BEAT + 0.4, decay=0.25 + 0.12 * beats), start + beat * BEAT, 0.26, wrap=True)
        for k in range(8):
            if k % 2 == 1:
                shake = S.envelope(S.highpass(S.noise(0.05, 900 + bar * 8 + k), 5000), attack=0.004, decay=0.015)
                S.mix_into(total, shake, start + k * BEAT / 2, 0.1, wrap=True)
        for beat in (0, 2):
            kick = S.envelope(S.tone(lambda t: 55 + 70 * math.exp(-t * 30), 0.16), attack=0.002, decay=0.05)
            S.mix_into(total, kick, start + beat * BEAT, 0.35, wrap=True)
    return S.normalise(total, 0.7)


# ---- Voices ----------------------------------------------------------------------------------------

# greetings 0..2, happy 3..6, 7 unused but present, surprised 8..11
GIRL_LINES = ["Hello!", "Hi there!", "Hi! Let's play!", "Yay!", "I love it!", "So pretty!", "Hee hee hee!",
              "Hmm?", "Oh!", "Whoa!", "Ooh!", "Oops!"]
BOY_LINES = ["Hello!", "Hey there!", "Hi! Cool!", "Yeah!", "Awesome!", "So cool!", "Ha ha ha!",
             "Hmm?", "Oh!", "Whoa!", "Wow!", "Uh oh!"]

# espeak-ng voice, its pitch (0..99), speed (words per minute), then the sox pitch shift in cents
GIRL_VOICE = ("en-us+Annie", 70, 155, 0)  # about 310 Hz, a young girl's voice
BOY_VOICE = ("en-us+zac", 20, 155, 0)  # about 265 Hz, a young boy's voice


def speak(text, voice, out_path, workdir):
    name, pitch, speed, shift = voice
    raw = os.path.join(workdir, "raw.wav")
    subprocess.run(["espeak-ng", "-v", name, "-p", str(pitch), "-s", str(speed), "-w", raw, text], check=True)
    # repeatable, undithered; trim the silence either side, shift the pitch if asked, level, fade
    shift_effect = ["pitch", str(shift), "rate", str(S.RATE)] if shift else []
    subprocess.run(["sox", "-R", "-D", raw, "-r", str(S.RATE), "-c", "1", "-b", "16", out_path,
                    "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse"]
                   + shift_effect + ["gain", "-n", "-2", "fade", "0.01", "reverse", "fade", "0.05", "reverse"], check=True)


def voices():
    for tool in ("espeak-ng", "sox"):
        if shutil.which(tool) is None:
            sys.exit(f"{tool} is needed for the voices (Debian: apt-get install espeak-ng sox)")
    folder = os.path.join(SOUND, "Voice")
    os.makedirs(folder, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        for prefix, lines, voice in (("girl", GIRL_LINES, GIRL_VOICE), ("boy", BOY_LINES, BOY_VOICE)):
            for i, text in enumerate(lines):
                speak(text, voice, os.path.join(folder, f"{prefix}_{i:02d}.wav"), work)


# ---- Writing ---------------------------------------------------------------------------------------

# Sustained, noisy tool sounds play for as long as a tool works: they sit lower than the short ones.
TOOL_LEVELS = [0.8, 0.45, 0.6, 0.42, 0.7, 0.8, 0.7, 0.6, 0.75]


def write_clips(folder, prefix, clips, digits, levels=None):
    os.makedirs(os.path.join(SOUND, folder), exist_ok=True)
    for i, clip in enumerate(clips):
        peak = levels[i] if levels else 0.8
        S.write_wav(os.path.join(SOUND, folder, f"{prefix}_{i:0{digits}d}.wav"), S.fade(S.normalise(clip, peak)))


def sox_writes_ogg():
    if shutil.which("sox") is None:
        return False
    help_text = subprocess.run(["sox", "-h"], capture_output=True, text=True).stdout
    return " ogg " in help_text.replace("\n", " ")


def write_music():
    os.makedirs(SOUND, exist_ok=True)
    samples = music()
    wav = os.path.join(SOUND, "music.wav")
    ogg = os.path.join(SOUND, "music.ogg")
    S.write_wav(wav, samples)
    if sox_writes_ogg():
        subprocess.run(["sox", "-R", "-D", wav, "-C", "3", ogg], check=True)
        os.remove(wav)  # only one music file, so the loader never has to choose
    elif os.path.exists(ogg):
        os.remove(ogg)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--only", choices=["music", "click", "tool", "voice"])
    args = parser.parse_args()
    if args.only in (None, "click"):
        clips = click_sounds()
        assert len(clips) == 14
        write_clips("Click", "click", clips, 2)
    if args.only in (None, "tool"):
        clips = tool_sounds()
        assert len(clips) == 9
        write_clips("Tool", "tool", clips, 1, TOOL_LEVELS)
    if args.only in (None, "voice"):
        voices()
    if args.only in (None, "music"):
        write_music()


if __name__ == "__main__":
    main()
