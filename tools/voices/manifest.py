"""Reads the game's word list (src/LittleLearners/content/words.txt): every voice clip with its shown and
spoken text. The game reads the same file for the words it shows."""

from __future__ import annotations

import sys
from dataclasses import dataclass
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent.parent))
from common import LANGS  # noqa: E402

MANIFEST = Path(__file__).resolve().parents[2] / "src" / "LittleLearners" / "content" / "words.txt"


@dataclass(frozen=True)
class Utterance:
    id: str
    lang: str
    shown: str
    spoken: str


def load(path: Path = MANIFEST) -> list[Utterance]:
    result: list[Utterance] = []
    seen: set[str] = set()
    for n, raw in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        line = raw.strip()
        if not line or line.startswith("#"):
            continue
        cells = [c.strip() for c in line.split("|")]
        if len(cells) != 1 + len(LANGS):
            raise ValueError(f"{path.name}:{n}: expected {1 + len(LANGS)} cells, got {len(cells)}")
        uid = cells[0]
        if uid in seen:
            raise ValueError(f"{path.name}:{n}: duplicate id {uid}")
        seen.add(uid)
        for lang, cell in zip(LANGS, cells[1:]):
            if cell == "-":
                continue
            shown, _, spoken = cell.partition(" ~ ")
            result.append(Utterance(uid, lang, shown.strip(), (spoken or shown).strip()))
    return result
