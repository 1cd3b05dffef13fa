"""A tiny deterministic synthesiser: oscillators, envelopes, noise and filters over plain float lists.

Everything runs on lists of floats at one sample rate; randomness always comes from a seeded
generator, so the same code writes the same samples on every run.
"""

import math
import random
import struct
import wave

RATE = 22050


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def length(seconds):
    return int(round(seconds * RATE))


def tone(freq, seconds, shape="sine", partials=None, phase=0.0):
    """A steady or swept tone. freq may be a number or a function of time in seconds."""
    count = length(seconds)
    out = [0.0] * count
    ph = phase
    partials = partials or [(1, 1.0)]
    f = freq if callable(freq) else (lambda t, v=freq: v)
    for i in range(count):
        t = i / RATE
        ph += 2 * math.pi * f(t) / RATE
        if shape == "sine":
            v = 0.0
            for mult, amp in partials:
                v += amp * math.sin(ph * mult)
        elif shape == "triangle":
            x = (ph / (2 * math.pi)) % 1.0
            v = 4 * abs(x - 0.5) - 1
        elif shape == "saw":
            # a soft sawtooth: a few harmonics only, so it hums instead of buzzing
            v = sum(math.sin(ph * k) / k for k in range(1, 7)) * 0.6
        else:
            v = math.sin(ph)
        out[i] = v
    return out


def noise(seconds, seed):
    rnd = random.Random(seed)
    return [rnd.uniform(-1.0, 1.0) for _ in range(length(seconds))]


def envelope(samples, attack=0.005, decay=None, release=0.02, hold=None):
    """Shapes a sound: a short attack, then either an exponential decay (decay = time to fall to 1/e)
    or a hold at full level, and a release at the end so nothing clicks."""
    count = len(samples)
    a = max(1, length(attack))
    r = max(1, length(release))
    out = [0.0] * count
    for i in range(count):
        t = i / RATE
        g = 1.0
        if i < a:
            g = i / a
        if decay is not None:
            g *= math.exp(-max(0.0, t - attack) / decay)
        if i > count - r:
            g *= (count - i) / r
        out[i] = samples[i] * g
    return out


def lowpass(samples, cutoff):
    """One-pole low-pass; cutoff may be a function of time."""
    out = [0.0] * len(samples)
    y = 0.0
    cf = cutoff if callable(cutoff) else (lambda t, v=cutoff: v)
    for i, x in enumerate(samples):
        c = cf(i / RATE)
        k = 1 - math.exp(-2 * math.pi * c / RATE)
        y += k * (x - y)
        out[i] = y
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [x - y for x, y in zip(samples, low)]


def bandpass(samples, low_cut, high_cut):
    return lowpass(highpass(samples, low_cut), high_cut)


def gain(samples, g):
    if callable(g):
        return [x * g(i / RATE) for i, x in enumerate(samples)]
    return [x * g for x in samples]


def mix_into(target, source, at_seconds=0.0, level=1.0, wrap=False):
    """Adds source into target from a time; with wrap, what runs past the end continues at the start."""
    start = length(at_seconds)
    count = len(target)
    for i, v in enumerate(source):
        j = start + i
        if j >= count:
            if not wrap:
                break
            j %= count
        target[j] += v * level
    return target


def concat(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def normalise(samples, peak=0.85):
    top = max((abs(x) for x in samples), default=0.0)
    if top <= 0:
        return samples
    return [x * peak / top for x in samples]


def fade(samples, fade_in=0.003, fade_out=0.01):
    out = list(samples)
    a, r = length(fade_in), length(fade_out)
    for i in range(min(a, len(out))):
        out[i] *= i / a
    for i in range(min(r, len(out))):
        out[-1 - i] *= i / r
    return out


def note_freq(name):
    """'C4', 'F#5', 'Bb3' to Hz."""
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    semis = names[name[0]]
    rest = name[1:]
    if rest and rest[0] in "#b":
        semis += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    octave = int(rest)
    midi = 12 * (octave + 1) + semis
    return 440.0 * 2 ** ((midi - 69) / 12)


def write_wav(path, samples):
    frames = bytearray()
    for x in samples:
        v = int(round(max(-1.0, min(1.0, x)) * 32767))
        frames += struct.pack("<h", v)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
