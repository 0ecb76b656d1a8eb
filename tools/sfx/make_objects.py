#!/usr/bin/env python3
"""Writes the sound book's object sounds, assets/sfx/objects/<key>.ogg.

Animals (and the fire engine) are real recordings from Debian's
tuxpaint-stamps-default, cut and levelled; the horn, whistle, bell and
foghorn are synthesised with sox; the instruments are played by fluidsynth
with the FluidR3 GM sound font.

usage: make_objects.py [key ...]
"""

from __future__ import annotations

import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent / "music"))
from common import ASSETS  # noqa: E402
from midi import Track, render, write  # noqa: E402
from synth import Work, finish, mix, process, sox_new, tone  # noqa: E402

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


def car(w: Work) -> Path:
    # A two-tone car horn, "beep beep": buzzy tones, softened on top.
    def beep(length: float) -> Path:
        lo = tone(w, 415, length, "square", "lowpass", "2500")
        hi = tone(w, 523, length, "square", "lowpass", "2500")
        return process(w, mix(w, [(lo, 0, 0), (hi, 0, -2)]), "overdrive", "8", "fade", "q", "0.01", "-0", "0.03")
    return process(w, mix(w, [(beep(0.22), 0, 0), (beep(0.42), 0.34, 0)]), "pad", "0", "0.2",
                   "reverb", "20", "50", "40")


def train(w: Work) -> Path:
    # A steam whistle (three pipes and some breath), then chuff-chuff.
    length = 1.3
    pipes = [tone(w, f, length, "sine", "tremolo", "6", "8", "fade", "h", "0.12", f"{length}", "0.3")
             for f in (554.4, 698.5, 830.6)]
    breath = sox_new(w, length, "bandpass", "700", "400h", "fade", "h", "0.12", f"{length}", "0.3",
                     synth=["pinknoise"])
    whistle = mix(w, [(pipes[0], 0, 0), (pipes[1], 0, -1), (pipes[2], 0, -3), (breath, 0, -14)])
    parts = [(whistle, 0, 0)]
    for i in range(4):
        chuff = sox_new(w, 0.2, "lowpass", "1200", "highpass", "100", "fade", "l", "0.01", "0.2", "0.17",
                        synth=["brownnoise"])
        parts.append((chuff, 1.45 + i * 0.28, -2 if i % 2 == 0 else -6))
    return process(w, mix(w, parts), "pad", "0", "0.3", "reverb", "30", "50", "60")


def bicycle(w: Work) -> Path:
    # A bicycle bell, "ring-ring": fast strikes on a small bell's partials.
    def strike() -> Path:
        return mix(w, [(tone(w, f, 0.6, "sine", "fade", "l", "0.001", "0.6", "0.58"), 0, g)
                       for f, g in ((2650, 0), (3970, -6), (5560, -10), (7390, -16))])
    s = strike()
    times = [0, 0.065, 0.13, 0.195, 0.26, 0.7, 0.765, 0.83, 0.895, 0.96]
    return process(w, mix(w, [(s, t, -(i % 5) * 0.6) for i, t in enumerate(times)]), "pad", "0", "0.3",
                   "reverb", "25", "50", "50")


def ship(w: Work) -> Path:
    # A ship's foghorn: one long, low, brassy blast with a slow swell.
    length = 2.2
    parts = [(tone(w, 98 * n, length, "sawtooth", "lowpass", "700", "fade", "h", "0.25", f"{length}", "0.6"),
              0, -4 * (n - 1)) for n in (1, 2, 3)]
    return process(w, mix(w, parts), "tremolo", "5", "6", "pad", "0", "0.6", "reverb", "60", "50", "100")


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


SYNTHS = {"car": car, "train": train, "bicycle": bicycle, "ship": ship}
INSTRUMENTS = ["drum", "violin", "trumpet", "piano", "guitar"]
ALL = list(RECORDINGS) + list(SYNTHS) + INSTRUMENTS


def make(w: Work, key: str) -> Path:
    if key in RECORDINGS:
        return recording(w, key)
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
