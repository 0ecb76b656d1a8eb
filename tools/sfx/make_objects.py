#!/usr/bin/env python3
"""Writes the sound book's object sounds, assets/sfx/objects/<key>.ogg.

Animals (and the fire engine) are real recordings from Debian's
tuxpaint-stamps-default, the car horn, the steam train and the ship's horn
real recordings from Debian's openttd-opensfx, all cut and levelled; the
bicycle bell is modelled (struck modes of a small bell); the instruments are
played by fluidsynth with the FluidR3 GM sound font.

usage: make_objects.py [key ...]
"""

from __future__ import annotations

import array
import math
import random
import struct
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent / "music"))
from common import ASSETS, write_wav  # noqa: E402
from midi import Track, render, write  # noqa: E402
from synth import RATE, Work, finish, mix, process  # noqa: E402

OBJECTS = ASSETS / "sfx" / "objects"
STAMPS = Path("/usr/share/tuxpaint/stamps")
LOUDNESS = -20.0

# key: (file under STAMPS, start s, length s or None for all)
RECORDINGS = {
    "cow": ("animals/mammals/bovines/cow.ogg", 0, None),
    "pig": ("animals/mammals/pig.ogg", 0, None),
    "sheep": ("animals/mammals/bovines/sheep.ogg", 0, None),
    "horse": ("animals/mammals/equines/horse.ogg", 0, None),
    "rooster": ("animals/birds/rooster.ogg", 0, None),
    "dog": ("animals/mammals/dogs/dog.ogg", 0, None),
    "cat": ("seasonal/halloween/blackcat.ogg", 0, None),
    "duck": ("animals/birds/duck.ogg", 0, 2.6),
    "frog": ("animals/amphibians/frog.ogg", 0, None),
    "bee": ("animals/insects/bee.ogg", 1.0, 2.5),
    "lion": ("animals/mammals/cats/lion.ogg", 0, None),
    "elephant": ("animals/mammals/elephant.ogg", 0, None),
    "monkey": ("animals/mammals/apes/chimp.ogg", 0, None),
    "bear": ("animals/mammals/bears/bear.ogg", 0, 2.6),
    "owl": ("animals/birds/owl.ogg", 0, None),
    "fire-engine": ("vehicles/emergency/firetruck.ogg", 5.2, 3.0),
}


def recording(w: Work, key: str) -> Path:
    rel, start, length = RECORDINGS[key]
    trim = ["trim", f"{start}"] + ([f"{length}"] if length else [])
    return process(w, STAMPS / rel, *trim, "highpass", "40", "fade", "q", "0.01", "-0", "0.15")


# The sound set's samples are kept in one catalogue file: a table of
# (offset, size) pairs, then at each offset a length byte, the sample's
# description (title, authors, licence) and the WAV data.
OPENSFX = Path("/usr/share/games/openttd/baseset/opensfx/opensfx.cat")

# key: (the sample's title in the catalogue, sox effects that cut it)
VEHICLES = {
    # "Honk honk": the two blasts parted by a short gap (the sample joins them with a click).
    "car": ("Modern car horn", None),
    "train": ("Steam train station departure", ["trim", "0", "2.0", "fade", "q", "0.01", "-0", "0.3"]),
    "ship": ("Ferry horn", ["fade", "q", "0.01", "-0", "0.2"]),
}


def opensfx_samples() -> dict[str, tuple[str, bytes]]:
    """Every sample of the catalogue by title: (its description, its WAV data)."""
    data = OPENSFX.read_bytes()
    count = (struct.unpack_from("<I", data, 0)[0] & 0x7FFFFFFF) // 8
    out: dict[str, tuple[str, bytes]] = {}
    for i in range(count):
        offset, size = struct.unpack_from("<II", data, i * 8)
        offset &= 0x7FFFFFFF
        length = data[offset]
        text = data[offset + 1:offset + 1 + length].rstrip(b"\0").decode("utf-8")
        title = text.split('"')[1] if text.startswith('"') else text
        out[title] = (text, data[offset + 1 + length:offset + 1 + length + size])
    return out


def vehicle(w: Work, key: str) -> Path:
    title, effects = VEHICLES[key]
    raw = w.new("opensfx")
    raw.write_bytes(opensfx_samples()[title][1])
    if key == "car":
        first = process(w, raw, "trim", "0.02", "0.266", "fade", "q", "0.005", "-0", "0.02")
        second = process(w, raw, "trim", "0.303", "0.345", "fade", "q", "0.005", "-0", "0.04")
        return process(w, mix(w, [(first, 0, 0), (second, 0.39, 0)]), "highpass", "40", "pad", "0", "0.2",
                       "reverb", "15", "50", "30")
    return process(w, raw, *effects, "highpass", "40")


def bicycle(w: Work) -> Path:
    """A thumb bell, "brring-brring": a spinning striker hits a small steel
    dome about eighteen times a second, twice. Each mode of the dome is a
    decaying resonator; its doubled twin, a few hertz apart, gives the shimmer."""
    rnd = random.Random(5)
    base = 2480.0
    # (ratio to the lowest mode, decay time s, strength)
    modes = [(1.0, 0.95, 1.0), (1.52, 0.6, 0.55), (2.08, 0.42, 0.5), (2.72, 0.28, 0.32), (3.41, 0.18, 0.2),
             (4.13, 0.12, 0.12)]
    length = 2.0
    n = int(length * RATE)
    strikes = [(t0 + k / 18.0 + rnd.uniform(-0.004, 0.004), rnd.uniform(0.6, 1.0))
               for t0 in (0.0, 0.62) for k in range(7)]
    drive = [0.0] * n
    for t, a in strikes:
        i = int(t * RATE)
        knock = int(0.0015 * RATE)  # the striker's short, mostly smooth knock
        for k in range(knock):
            if i + k < n:
                drive[i + k] += a * math.sin(math.pi * k / knock) * (0.8 + 0.2 * rnd.uniform(-1, 1))
    out = [0.0] * n
    for ratio, decay, strength in modes:
        for detune in (0.0, 3.5 * ratio):
            f = base * ratio + detune
            r = math.exp(-1.0 / (decay * RATE))
            c1, c2 = 2 * r * math.cos(2 * math.pi * f / RATE), -r * r
            y1 = y2 = 0.0
            g = strength * 0.5
            for i in range(n):
                y = c1 * y1 + c2 * y2 + drive[i]
                y2, y1 = y1, y
                out[i] += g * y
    peak = max(abs(v) for v in out) or 1.0
    samples = array.array("h", (round(v / peak * 20000) for v in out))
    wav = w.new("bell")
    write_wav(wav, samples, RATE)
    return process(w, wav, "highpass", "400", "fade", "q", "0", "-0", "0.3", "reverb", "20", "50", "40")


def instrument(w: Work, key: str) -> Path:
    """A short, recognisable phrase on one instrument."""
    mid, wav = w.new("mid").with_suffix(".mid"), w.new("inst")
    t = Track(channel=0, volume=110, reverb=50)
    bpm, end = 120, 5.0
    if key == "piano":
        t.program = 0
        for i, p in enumerate([60, 64, 67, 72, 67, 64]):
            t.note(i * 0.5, 0.5 if i < 5 else 1.5, p, 90)
        t.chord(3.0, 1.5, [48, 55, 64], 60)
    elif key == "violin":
        t.program = 40
        for b, ln, p in [(0, 1, 67), (1, 0.5, 71), (1.5, 0.5, 74), (2, 2, 79)]:
            t.note(b, ln, p, 95)
    elif key == "trumpet":
        t.program = 56
        for b, ln, p in [(0, 0.33, 67), (0.33, 0.33, 67), (0.66, 0.33, 67), (1, 1.5, 72), (2.5, 0.5, 67), (3, 1.5, 72)]:
            t.note(b, ln, p, 100)
        end = 5.0
    elif key == "guitar":
        t.program = 27
        for k, chord in enumerate([[52, 59, 64, 67, 71, 76], [48, 55, 60, 64, 67, 72], [52, 59, 64, 67, 71, 76]]):
            for i, p in enumerate(chord):
                t.note(k * 1.25 + i * 0.04, 1.2 if k < 2 else 2.2, p, 85)
    elif key == "drum":
        t.channel = 9  # General MIDI percussion
        t.program = None
        roll = [(0, 50), (0.5, 47), (1, 45), (1.25, 45), (1.5, 43), (1.75, 43), (2, 41)]
        for b, p in roll:
            t.note(b, 0.25, p, 110)
        t.note(2.5, 0.5, 36, 120)
        t.note(2.5, 2.0, 49, 100)
        end = 5.0
    else:
        raise KeyError(key)
    write(mid, [t], bpm, end)
    render(mid, wav)
    trimmed = process(w, wav, "remix", "-", "silence", "1", "0.005", "-60d", "reverse", "silence", "1", "0.005",
                      "-60d", "reverse")
    return process(w, trimmed, "fade", "q", "0.005", "-0", "0.1")


SYNTHS = {"bicycle": bicycle}
INSTRUMENTS = ["drum", "violin", "trumpet", "piano", "guitar"]
ALL = list(RECORDINGS) + list(VEHICLES) + list(SYNTHS) + INSTRUMENTS


def make(w: Work, key: str) -> Path:
    if key in RECORDINGS:
        return recording(w, key)
    if key in VEHICLES:
        return vehicle(w, key)
    if key in SYNTHS:
        return SYNTHS[key](w)
    return instrument(w, key)


def main(argv: list[str]) -> int:
    random.seed(0)
    w = Work()
    try:
        for key in argv or ALL:
            finish(w, make(w, key), OBJECTS / f"{key}.ogg", f"sfx/objects/{key}", LOUDNESS)
            print(f"sfx/objects/{key}.ogg")
    finally:
        w.close()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
