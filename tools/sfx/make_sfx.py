#!/usr/bin/env python3
"""Synthesises the game's effect sounds into assets/sfx/<name>.ogg with sox
(the cheer also uses the speech synthesisers for its young voices).

usage: make_sfx.py [name ...]
"""

from __future__ import annotations

import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import ASSETS, run  # noqa: E402
from synth import RATE, Work, finish, mix, process, sox_new, tone  # noqa: E402

SFX = ASSETS / "sfx"
LOUDNESS = -20.0  # a touch under the voices, which carry the teaching
# The cheer comes in bursts and sits under the voices: levelled as a whole to -29 (9 LU under them),
# its loudest moment (-23 momentary) stays under a voice, and the game holds it 14 dB further down under the praise.
OWN_LOUDNESS = {"cheer": -29.0}


def pop(w: Work) -> Path:
    # A balloon burst: a sharp broadband crack with a tiny low thump.
    crack = sox_new(w, 0.18, "highpass", "300", "lowpass", "9000", "fade", "l", "0.0008", "0.18", "0.17",
                    synth=["whitenoise"])
    thump = tone(w, 140, 0.12, "sine", "fade", "l", "0.002", "0.12", "0.11")
    return process(w, mix(w, [(crack, 0, 0), (thump, 0, -8)]), "pad", "0", "0.25", "reverb", "20", "50", "30", "pad", "0", "0.05")


def clink(w: Work) -> Path:
    # Glass: a few inharmonic partials that ring and fade; two light touches.
    partials = [(2093, 0), (3520, -4), (5274, -8), (6645, -12)]

    def ring(length: float) -> Path:
        return mix(w, [(tone(w, f, length, "sine", "fade", "l", "0.001", f"{length}", f"{length - 0.01}"), 0, g)
                       for f, g in partials])
    first, second = ring(0.7), ring(0.6)
    return process(w, mix(w, [(first, 0, 0), (second, 0.13, -5)]), "pad", "0", "0.25", "reverb", "30", "50", "60")


def correct(w: Work) -> Path:
    # A happy rising chime: C6 E6 G6 C7, bell-like with a soft octave.
    notes = [1046.5, 1318.5, 1568.0, 2093.0]
    parts = []
    for i, f in enumerate(notes):
        length = 0.55 if i < 3 else 0.9
        body = tone(w, f, length, "sine", "fade", "l", "0.004", f"{length}", f"{length - 0.02}")
        octave = tone(w, 2 * f, length, "sine", "fade", "l", "0.002", f"{length * 0.6}", f"{length * 0.6 - 0.02}")
        parts += [(body, i * 0.09, 0), (octave, i * 0.09, -12)]
    return process(w, mix(w, parts), "pad", "0", "0.25", "reverb", "35", "50", "70")


def wrong(w: Work) -> Path:
    # A soft, friendly "uh-oh": two round low notes going down, no buzz.
    def boop(freq: float, length: float) -> Path:
        return tone(w, freq, length, "triangle", "lowpass", "900", "fade", "h", "0.03", f"{length}", "0.12")
    return process(w, mix(w, [(boop(392.0, 0.22), 0, 0), (boop(311.1, 0.36), 0.26, 0)]),
                   "pad", "0", "0.25", "reverb", "20", "50", "40")


def sparkle(w: Work) -> Path:
    # A twinkle: quick high pings on a rising pentatonic run, with a shimmer.
    rnd = random.Random(3)
    scale = [2093.0, 2349.3, 2637.0, 3136.0, 3520.0, 4186.0, 4698.6, 5274.0]
    parts = []
    for i in range(14):
        f = scale[min(len(scale) - 1, i // 2 + rnd.randint(0, 1))]
        ping = tone(w, f, 0.35, "sine", "fade", "l", "0.002", "0.35", "0.33")
        parts.append((ping, i * 0.045 + rnd.uniform(0, 0.015), -rnd.uniform(0, 6)))
    return process(w, mix(w, parts), "pad", "0", "0.25", "reverb", "50", "50", "90")


def spin(w: Work) -> Path:
    # A prize wheel: ticks of the pointer that slow down and stop (about 3 s).
    tick = mix(w, [(tone(w, 2400, 0.025, "sine", "fade", "l", "0", "0.025", "0.024"), 0, 0),
                   (sox_new(w, 0.012, "highpass", "2000", "fade", "l", "0", "0.012", "0.011",
                            synth=["whitenoise"]), 0, -6)])
    parts, t, gap = [], 0.0, 0.05
    while t < 3.0:
        parts.append((tick, t, 0))
        t += gap
        gap *= 1.075
    return process(w, mix(w, parts), "pad", "0", "0.25", "reverb", "15", "50", "20")


def tap(w: Work) -> Path:
    # A soft wooden tap for touches on buttons.
    knock = tone(w, 900, 0.06, "sine", "fade", "l", "0.001", "0.06", "0.055")
    click = sox_new(w, 0.01, "bandpass", "3000", "1000h", "fade", "l", "0", "0.01", "0.009", synth=["whitenoise"])
    return process(w, mix(w, [(knock, 0, 0), (click, 0, -10)]), "pad", "0", "0.03")


def cheer(w: Work) -> Path:
    # Children cheering: a burst of short shouts from many synthetic voices,
    # raised in pitch into children's range, some sliding up with delight,
    # over quick clapping; a second, smaller swell comes after the
    # congratulation (which the game speaks half a second in, over the cheer
    # held down), so the moment ends on a cheer.
    rnd = random.Random(11)
    shouts = []
    pico = [("en-US", "Yaaay!"), ("en-GB", "Hooray!"), ("de-DE", "Juhu!"), ("fr-FR", "Ouais!"),
            ("it-IT", "Evviva!"), ("es-ES", "¡Bieeen!"), ("en-US", "Yeah!"), ("en-GB", "Yay!"),
            ("en-US", "Woohoo!"), ("es-ES", "¡Sííí!")]
    for i, (lang, text) in enumerate(pico):
        raw = w.new("pico")
        pitch = 160 + 15 * (i % 4)
        run(["pico2wave", "-l", lang, "-w", str(raw),
             f'<volume level="30"><pitch level="{pitch}">{text}</pitch></volume>'])
        shouts.append(raw)
    for i, text in enumerate(["Yaaay!", "Hooray!", "Yay!", "Wooo!", "Yippee!", "Wheee!"]):
        raw = w.new("espeak")
        run(["espeak-ng", "-v", f"en+f{i % 4 + 2}", "-p", "99", "-s", "160", "-w", str(raw), text])
        shouts.append(raw)
    parts = []
    # Where each shout starts: most in the first burst, the rest in the swell at the end.
    starts = ([rnd.uniform(0.0, 0.4) for _ in range(18)] + [rnd.uniform(0.7, 1.6) for _ in range(6)]
              + [rnd.uniform(1.7, 2.4) for _ in range(10)])
    for k, start in enumerate(starts):
        raw = shouts[k % len(shouts)]
        effects = ["pitch", f"{rnd.randint(300, 600)}"]
        if k % 4 == 1:
            effects += ["bend", f"0.05,{rnd.randint(150, 350)},0.3"]  # an excited rise
        effects += ["highpass", "250", "tempo", f"{rnd.uniform(0.95, 1.15):.2f}", "silence", "1", "0.01", "-50d"]
        quieter = 8 if 0.6 < start < 1.65 else 3 if start > 1.65 else 0
        parts.append((process(w, raw, *effects), start, -rnd.uniform(0, 6) - quieter))
    clap = sox_new(w, 0.02, "bandpass", "1500", "1200h", "fade", "l", "0", "0.02", "0.019", synth=["whitenoise"])
    t = 0.0
    while t < 2.9:
        # Many hands: louder while the shouts are, lighter between.
        loud = t < 0.7 or t > 1.7
        parts.append((clap, t, -rnd.uniform(0, 6) - (0 if loud else 3)))
        t += rnd.uniform(0.025, 0.07)
    return process(w, mix(w, parts), "pad", "0", "0.25", "reverb", "45", "50", "90", "fade", "q", "0.01", "3.2", "0.5")


SOUNDS = {"pop": pop, "clink": clink, "correct": correct, "wrong": wrong, "sparkle": sparkle,
          "cheer": cheer, "spin": spin, "tap": tap}


def main(argv: list[str]) -> int:
    names = argv or list(SOUNDS)
    w = Work()
    try:
        for name in names:
            src = SOUNDS[name](w)
            finish(w, src, SFX / f"{name}.ogg", f"sfx/{name}", OWN_LOUDNESS.get(name, LOUDNESS))
            print(f"sfx/{name}.ogg")
    finally:
        w.close()
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
