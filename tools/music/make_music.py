#!/usr/bin/env python3
"""Writes the theme (tools/out/theme.mid) and renders it to assets/music/theme.ogg.

The piece is 16 bars; fluidsynth renders it three times in a row and the
middle pass is kept, so the notes and reverb still ringing at the loop point
are already in the start of the file, and its last 100 ms blend into what
came just before it: played in a loop it joins seamlessly. The join is
checked before writing.

usage: make_music.py
"""

from __future__ import annotations

import array
import sys
import tempfile
import wave
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import ASSETS, OUT, encode_ogg, loudness_lufs, run, sox_stats  # noqa: E402
from midi import Track, render, write  # noqa: E402

BPM = 100  # a beat is 0.6 s = 26460 samples, so the loop length is exact
BEATS_PER_BAR = 4
RATE = 44100
# Background, about 12 LU under the voices at the activities' music volume (0.15, -16.5 dB), as recorded.
LOUDNESS = -16.0
# A gentle compressor (2:1 above -30 dB, slow enough not to pump) so the music can sit that loud with its
# peaks under -1 dBFS; run over all three passes before the loop is cut, so its state is continuous at the join.
COMPAND = ["compand", "0.05,0.5", "6:-70,-70,-30,-30,0,-15", "0", "-90", "0"]
OGG_QUALITY = 2
XFADE = RATE // 10

CHORDS = ["C", "Am", "F", "G", "C", "Am", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "G7"]
ROOTS = {"C": 48, "Am": 45, "F": 41, "G": 43, "G7": 43, "Em": 40}
MINOR = {"Am", "Em"}

# (MIDI pitch or None for a rest, length in beats), four beats a bar.
MELODY = [
    [(72, 1), (76, 1), (79, 1.5), (76, 0.5)],
    [(76, 1), (72, 1), (69, 2)],
    [(77, 1), (81, 1), (79, 1), (77, 1)],
    [(76, 1), (74, 1), (71, 1), (74, 1)],
    [(72, 1), (76, 1), (79, 1.5), (84, 0.5)],
    [(81, 1), (79, 1), (76, 2)],
    [(77, 1), (76, 1), (74, 1), (72, 1)],
    [(74, 3), (None, 1)],
    [(81, 1.5), (79, 0.5), (77, 1), (81, 1)],
    [(79, 1.5), (77, 0.5), (76, 1), (74, 1)],
    [(76, 1), (79, 1), (83, 1), (79, 1)],
    [(81, 2), (76, 2)],
    [(77, 1), (81, 1), (84, 1), (81, 1)],
    [(79, 1), (83, 1), (86, 1.5), (83, 0.5)],
    [(84, 2), (79, 1), (76, 1)],
    [(77, 1), (74, 1), (71, 1), (74, 1)],
]


def compose(offset: float) -> list[Track]:
    """One pass of the piece starting at beat `offset`."""
    flute = Track(channel=0, program=73, volume=92, pan=56, reverb=60)
    marimba = Track(channel=1, program=12, volume=78, pan=72, reverb=50)
    guitar = Track(channel=2, program=24, volume=80, pan=44, reverb=45)
    bass = Track(channel=3, program=45, volume=90, pan=64, reverb=30)
    drums = Track(channel=9, volume=60, reverb=30)
    for bar, (chord, notes) in enumerate(zip(CHORDS, MELODY)):
        start = offset + bar * BEATS_PER_BAR
        b = start
        for pitch, length in notes:
            if pitch is not None:
                flute.note(b, length * 0.95, pitch, 78)
                marimba.note(b, min(length, 1.0) * 0.9, pitch, 70)
            b += length
        root = ROOTS[chord]
        third = root + (3 if chord in MINOR else 4)
        fifth = root + 7
        arp = [root + 12, fifth + 12, third + 12, fifth + 12, root + 24, fifth + 12, third + 12, fifth + 12]
        if chord == "G7":
            arp[4] = root + 22  # the seventh, leaning back to the top
        for i, p in enumerate(arp):
            guitar.note(start + i * 0.5, 0.9, p, 62 if i % 2 else 70)
        bass.note(start, 1.5, root, 88)
        bass.note(start + 2, 1.5, fifth - 12 if fifth - 12 >= 36 else fifth, 80)
        for i in range(8):
            drums.note(start + i * 0.5, 0.25, 70, 48 if i % 2 else 60)  # maracas
        drums.note(start, 0.5, 36, 58)  # soft kick on the one
        drums.note(start + 2, 0.5, 36, 46)
    return [flute, marimba, guitar, bass, drums]


def read_stereo(wav: Path) -> array.array:
    data = run(["sox", str(wav), "-t", "raw", "-e", "signed", "-b", "16", "-c", "2", "-L", "-"]).stdout
    out = array.array("h")
    out.frombytes(data)
    if sys.byteorder != "little":
        out.byteswap()
    return out


def write_stereo(path: Path, frames: array.array) -> None:
    with wave.open(str(path), "wb") as w:
        w.setnchannels(2)
        w.setsampwidth(2)
        w.setframerate(RATE)
        data = array.array("h", frames)
        if sys.byteorder != "little":
            data.byteswap()
        w.writeframes(data.tobytes())


def merge(passes: list[list[Track]]) -> list[Track]:
    merged = passes[0]
    for p in passes[1:]:
        for t, extra in zip(merged, p):
            t.events += extra.events
    return merged


def main() -> int:
    beats = len(CHORDS) * BEATS_PER_BAR
    loop_samples = round(beats * 60 / BPM * RATE)
    OUT.mkdir(parents=True, exist_ok=True)
    write(OUT / "theme.mid", compose(0), BPM, beats)
    with tempfile.TemporaryDirectory() as t:
        tmp = Path(t)
        mid, wav = tmp / "x3.mid", tmp / "x3.wav"
        write(mid, merge([compose(k * beats) for k in range(3)]), BPM, 3 * beats + 4)
        render(mid, tmp / "dry.wav", gain=0.4, rate=RATE)
        run(["sox", str(tmp / "dry.wav"), "-b", "16", str(wav), *COMPAND])
        # Stereo frames of the middle pass. The synthesiser is not quite
        # time-invariant (passes differ by about -20 dB), so the last 100 ms
        # fade into what the render played just before the kept pass began:
        # the loop's end then leads exactly into its start.
        frames = read_stereo(wav)
        loop = frames[2 * loop_samples:4 * loop_samples]
        before = frames[2 * (loop_samples - XFADE):2 * loop_samples]
        n = len(loop)
        for i in range(2 * XFADE):
            w = (i // 2 + 1) / XFADE
            j = n - 2 * XFADE + i
            loop[j] = round((1 - w) * loop[j] + w * before[i])

        # The join: the wrap must not jump more than the music itself does.
        steps = sorted(abs(loop[i + 2] - loop[i]) for i in range(0, n - 2, 13))
        p99 = steps[int(len(steps) * 0.99)]
        jump = max(abs(loop[0] - loop[-2]), abs(loop[1] - loop[-1]))
        print(f"loop {n // 2 / RATE:.2f} s; wrap step {jump} (median step {steps[len(steps) // 2]}, "
              f"99th percentile {p99})")
        if n != 2 * loop_samples or jump > p99:
            print("the loop does not join cleanly", file=sys.stderr)
            return 1

        raw = tmp / "loop.wav"
        write_stereo(raw, loop)
        gain = LOUDNESS - loudness_lufs(raw)
        gain = min(gain, -1.0 - sox_stats(raw)["Pk lev dB"])
        final = tmp / "final.wav"
        run(["sox", str(raw), str(final), "gain", f"{gain:.2f}"])
        print(f"theme at {loudness_lufs(final):.1f} LUFS (asked {LOUDNESS}), peak {sox_stats(final)['Pk lev dB']:.1f} dBFS")
        encode_ogg(final, ASSETS / "music" / "theme.ogg", OGG_QUALITY, "music/theme")
    print("music/theme.ogg")
    return 0


if __name__ == "__main__":
    sys.exit(main())
