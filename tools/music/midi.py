"""A minimal Standard MIDI File writer and a fluidsynth renderer."""

from __future__ import annotations

import struct
import sys
from dataclasses import dataclass, field
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import run  # noqa: E402

SOUNDFONT = Path("/usr/share/sounds/sf2/FluidR3_GM.sf2")
PPQ = 480


@dataclass
class Track:
    channel: int
    program: int | None = None  # General MIDI program, 0-based
    volume: int = 100
    pan: int = 64
    reverb: int = 40
    events: list[tuple[int, int, bytes]] = field(default_factory=list)  # (tick, order, data)

    def note(self, beat: float, length: float, pitch: int, velocity: int = 90) -> None:
        on, off = round(beat * PPQ), round((beat + length) * PPQ)
        self.events.append((on, 1, bytes([0x90 | self.channel, pitch, velocity])))
        # Offs sort before ons at the same tick so repeated notes re-strike.
        self.events.append((off, 0, bytes([0x80 | self.channel, pitch, 0])))

    def chord(self, beat: float, length: float, pitches: list[int], velocity: int = 80) -> None:
        for p in pitches:
            self.note(beat, length, p, velocity)


def _varlen(n: int) -> bytes:
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.append(0x80 | (n & 0x7F))
        n >>= 7
    return bytes(reversed(out))


def write(path: Path, tracks: list[Track], bpm: float, end_beat: float) -> None:
    """Writes a type-1 file; every track ends exactly at end_beat so a
    render has a known length."""
    chunks = []
    tempo = round(60_000_000 / bpm)
    head = [(0, 0, b"\xff\x51\x03" + tempo.to_bytes(3, "big")), (0, 0, b"\xff\x58\x04\x04\x02\x18\x08")]
    for i, t in enumerate([None, *tracks]):
        events = list(head) if t is None else []
        if t is not None:
            ch = t.channel
            if t.program is not None:
                events.append((0, -1, bytes([0xC0 | ch, t.program])))
            events += [(0, -1, bytes([0xB0 | ch, 7, t.volume])), (0, -1, bytes([0xB0 | ch, 10, t.pan])),
                       (0, -1, bytes([0xB0 | ch, 91, t.reverb])), (0, -1, bytes([0xB0 | ch, 93, 0]))]
            events += t.events
        events.sort(key=lambda e: (e[0], e[1]))
        data, last = bytearray(), 0
        for tick, _, msg in events:
            data += _varlen(tick - last) + msg
            last = tick
        end = round(end_beat * PPQ)
        data += _varlen(max(0, end - last)) + b"\xff\x2f\x00"
        chunks.append(b"MTrk" + struct.pack(">I", len(data)) + bytes(data))
    header = b"MThd" + struct.pack(">IHHH", 6, 1, len(chunks), PPQ)
    path.write_bytes(header + b"".join(chunks))


def render(mid: Path, wav: Path, gain: float = 0.5, rate: int = 44100) -> None:
    """Renders with fluidsynth and the FluidR3 GM sound font (no audio device)."""
    run(["fluidsynth", "-n", "-i", "-q", "-g", f"{gain}", "-r", str(rate), "-o", "synth.chorus.active=0",
         "-F", str(wav), str(SOUNDFONT), str(mid)])
