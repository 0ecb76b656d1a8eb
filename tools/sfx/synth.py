"""Small sound-building blocks on top of sox, for the effect generators."""

from __future__ import annotations

import sys
import tempfile
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import encode_ogg, loudness_lufs, run, sox_stats  # noqa: E402

RATE = 44100


class Work:
    """A scratch folder that hands out fresh file names."""

    def __init__(self) -> None:
        self._dir = tempfile.TemporaryDirectory()
        self.path = Path(self._dir.name)
        self._n = 0

    def new(self, stem: str = "s") -> Path:
        self._n += 1
        return self.path / f"{stem}-{self._n}.wav"

    def close(self) -> None:
        self._dir.cleanup()


def sox_new(w: Work, dur: float, *effects: str, synth: list[str]) -> Path:
    """A generated signal: `sox -n out synth DUR <synth...> <effects...>`."""
    out = w.new()
    run(["sox", "-n", "-r", str(RATE), "-c", "1", "-b", "16", str(out), "synth", f"{dur}", *synth, *effects])
    return out


def tone(w: Work, freq: float, dur: float, wave: str = "sine", *effects: str) -> Path:
    return sox_new(w, dur, *effects, synth=[wave, f"{freq}"])


def process(w: Work, src: Path, *effects: str) -> Path:
    out = w.new()
    run(["sox", str(src), "-r", str(RATE), "-c", "1", "-b", "16", str(out), *effects])
    return out


def mix(w: Work, parts: list[tuple[Path, float, float]]) -> Path:
    """Mixes (file, start seconds, gain dB) parts into one file."""
    placed = []
    for src, start, gain in parts:
        placed.append(process(w, src, "gain", f"{gain}", "pad", f"{start}", "0"))
    out = w.new()
    if len(placed) == 1:
        run(["cp", str(placed[0]), str(out)])
    else:
        run(["sox", "-m", *map(str, placed), str(out)])
    return out


def finish(w: Work, src: Path, ogg: Path, name: str, lufs: float, quality: float = 3,
           ceiling_db: float = -1.0) -> None:
    """Sets loudness (never letting peaks pass the ceiling) and writes Vorbis."""
    gain = lufs - loudness_lufs(src)
    peak = sox_stats(src)["Pk lev dB"]
    gain = min(gain, ceiling_db - peak)
    out = process(w, src, "gain", f"{gain:.2f}")
    encode_ogg(out, ogg, quality, name)
