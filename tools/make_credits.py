#!/usr/bin/env python3
"""Writes assets/CREDITS.md: where every shipped file comes from, its licence
and the licence texts. The sound-book list is read from the generator itself
so it cannot drift. Run after the generators (build_all.sh does)."""

from __future__ import annotations

import gzip
import json
import subprocess
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE))
sys.path.insert(0, str(HERE / "sfx"))
sys.path.insert(0, str(HERE / "music"))
sys.path.insert(0, str(HERE / "images"))
from common import ASSETS  # noqa: E402
import make_images  # noqa: E402
import make_objects  # noqa: E402

LICENSES = Path("/usr/share/common-licenses")


def version(pkg: str) -> str:
    return subprocess.run(["dpkg-query", "-W", "-f", "${Version}", pkg], capture_output=True, text=True).stdout


def npm_version(name: str) -> str:
    info = json.loads((make_images.MODULES / name / "package.json").read_text(encoding="utf-8"))
    return info["version"]


def debian_license_text(copyright_file: Path, name: str) -> str:
    """The text of a stand-alone "License: NAME" paragraph of a Debian copyright file."""
    lines = copyright_file.read_text(encoding="utf-8").splitlines()
    for i, line in enumerate(lines):
        if line.strip() == f"License: {name}" and (i == 0 or not lines[i - 1].startswith("Files")):
            body = []
            for nxt in lines[i + 1:]:
                if not nxt.startswith(" "):
                    break
                body.append("" if nxt.strip() == "." else nxt[1:])
            if len(body) > 20:
                return "\n".join(body).strip()
    raise ValueError(f"no {name} text in {copyright_file}")


def block(title: str, text: str) -> str:
    return f"### {title}\n\n```text\n{text.strip()}\n```\n"


def main() -> int:
    noto, flags = npm_version("noto"), npm_version("flag")
    tux = version("tuxpaint-stamps-default")
    drawn_foods = [k for k, v in make_images.FOODS.items() if v is None]
    rows = "\n".join(
        f"| `sfx/objects/{key}.ogg` | `/usr/share/tuxpaint/stamps/{rel}` | "
        f"{'from ' + str(start) + ' s, ' if start else ''}{(str(length) + ' s') if length else 'whole'} |"
        for key, (rel, start, length) in make_objects.RECORDINGS.items())
    osfx = version("openttd-opensfx")
    samples = make_objects.opensfx_samples()
    vehicle_rows = "\n".join(
        f"| `sfx/objects/{key}.ogg` | {samples[title][0]} |" for key, (title, _) in make_objects.VEHICLES.items())
    synth = ", ".join(f"`sfx/objects/{k}.ogg`" for k in make_objects.SYNTHS)
    inst = ", ".join(f"`sfx/objects/{k}.ogg`" for k in make_objects.INSTRUMENTS)

    text = f"""# Credits and licences

Everything under `assets/` is produced by the LittleLearners content tools in
`tools/` (see `tools/README.md`) from the free packages named below. Files
that are not listed under a third-party source below (the drawn pictures,
the synthesised effects, the music's composition) are original work of the
LittleLearners project.

## Voices (`voices/<lang>/*.ogg`)

Synthesised speech; the texts are in `src/LittleLearners/content/words.txt`.

| languages | synthesiser and voice | Debian package (version) | licence of the voice data |
| --- | --- | --- | --- |
| tr | eSpeak NG, Turkish voice (female variant) | espeak-ng-data ({version("espeak-ng-data")}) | GPL-3+ |
| en, es, de, fr, it | SVOX Pico (en-US, es-ES, de-DE, fr-FR, it-IT), © 2008-2009 SVOX AG, 2009 The Android Open Source Project | libttspico-data ({version("libttspico-data")}) | Apache-2.0, as released by SVOX (redistributable) |
| pt | RHVoice, Brazilian Portuguese voice "Leticia-F123", © Olga Yakovleva, Fernando H. F. Botelho | rhvoice-brazilian-portuguese ({version("rhvoice-brazilian-portuguese")}) | CC BY-SA 4.0 |
| ru | RHVoice, Russian voice "Anna", © Olga Yakovleva | rhvoice-russian ({version("rhvoice-russian")}) | LGPL-2.1+ |

The Portuguese clips are made with a CC BY-SA 4.0 voice: the files in
`voices/pt/` are shared under **CC BY-SA 4.0** (Attribution: RHVoice
"Leticia-F123" voice by Olga Yakovleva and Fernando H. F. Botelho; changes:
synthesised from our texts, trimmed, levelled and encoded to Vorbis).

## Pictures (`images/`)

- **Noto Emoji** by Google, Apache-2.0, from the npm package
  `@iconify-json/noto` {noto}: `animals/`, `vehicles/`, `foods/` (all but
  {", ".join(f"`{k}.png`" for k in drawn_foods)}), `sounds/`, `icons/` (all but `rest-bear.png`), and
  `categories/` letters, numbers, animals, vehicles and sounds. Rasterised with
  rsvg-convert. `icons/music-off.png` combines two Noto emoji (musical note,
  prohibited sign); `categories/foods.png` combines the basket, grapes, banana
  and red apple.
- **flag-icons** by Panayiotis Lipiridis, MIT, from the npm package
  `@iconify-json/flag` {flags}: `flags/` (tr, en = United States, es, pt, de).
- Drawn by `tools/images/make_images.py` and `cast.py` (original): `balloons/`, `shapes/`, `cast/`, `icons/rest-bear.png`,
  `bg/`, `game/`, `categories/shapes.png`, {", ".join(f"`foods/{k}.png`" for k in drawn_foods)}.

## Sounds (`sfx/`)

- `sfx/*.ogg` (pop, clink, correct, wrong, sparkle, cheer, spin, tap):
  synthesised with SoX by `tools/sfx/make_sfx.py` (original). The cheer's
  voices are made with the Pico and eSpeak NG synthesisers above.
- Sound-book recordings, from Debian's **tuxpaint-stamps-default** ({tux}),
  © 2002-2022 Bill Kendrick and the Tux Paint contributors, **GPL-2+**. They
  are shipped as separate data files, changed only by cutting, mixing down to
  mono, resampling, fading and levelling (`tools/sfx/make_objects.py` is the
  means of modification):

| file | origin | part used |
| --- | --- | --- |
{rows}

- Sound-book vehicle recordings, from Debian's **openttd-opensfx** ({osfx}),
  the OpenSFX sound set, **CC BY-SA 3.0** as a collection (its samples are
  CC BY 3.0, CC BY-SA 3.0 or CC0, as each one's note says). Changed only by
  cutting, fading, a little room reverb (the car horn's two blasts parted)
  and levelling (`tools/sfx/make_objects.py`); the changed files are shared
  under CC BY-SA 3.0. Each sample's own note names its title, authors and
  licence:

| file | OpenSFX sample: title, original recording, authors, licence |
| --- | --- |
{vehicle_rows}

- {synth}: modelled by `tools/sfx/make_objects.py` (original).
- {inst}: short phrases written by `tools/sfx/make_objects.py` and played
  by FluidSynth with the **FluidR3 GM** sound font (Frank Wen and
  contributors, MIT; Debian fluid-soundfont-gm {version("fluid-soundfont-gm")}).

## Music (`music/theme.ogg`)

Original composition (`tools/music/make_music.py`), rendered by FluidSynth with
the FluidR3 GM sound font (MIT, see above).

## Font (`fonts/Comfortaa.ttf`)

Comfortaa Bold, © 2011 The Comfortaa Project Authors, with Reserved Font Name
"Comfortaa", SIL Open Font License 1.1, shipped unmodified from Debian's
fonts-comfortaa ({version("fonts-comfortaa")}); its licence is beside it in
`fonts/OFL.txt`.

## Licence texts

{block("Apache License 2.0 (Noto Emoji, SVOX Pico)", (LICENSES / "Apache-2.0").read_text())}
{block("MIT (flag-icons)", MIT.replace("<COPYRIGHT>", "Copyright (c) 2013 Panayiotis Lipiridis"))}
{block("MIT (FluidR3 GM sound font)", MIT.replace("<COPYRIGHT>", "Copyright (c) 2000-2002, 2008 Frank Wen"))}
{block("GNU General Public License 2 (Tux Paint stamps sounds)", (LICENSES / "GPL-2").read_text())}
{block("Creative Commons Attribution-ShareAlike 3.0 (OpenSFX; sfx/objects car, train, ship)",
       debian_license_text(Path("/usr/share/doc/openttd-opensfx/copyright"), "CC-BY-SA-3.0"))}
{block("GNU Lesser General Public License 2.1 (RHVoice Anna)", (LICENSES / "LGPL-2.1").read_text())}
{block("Creative Commons Attribution-ShareAlike 4.0 (RHVoice Leticia-F123; voices/pt)",
       debian_license_text(Path("/usr/share/doc/rhvoice-brazilian-portuguese/copyright"), "CC-BY-SA-4.0"))}
{block("SIL Open Font License 1.1 (Comfortaa)", gzip.open("/usr/share/doc/fonts-comfortaa/OFL.txt.gz", "rt").read())}
"""
    (ASSETS / "CREDITS.md").write_text(text, encoding="utf-8")
    # The build copies assets/ but not its .md files: a .txt twin ships the notices with the game.
    (ASSETS / "CREDITS.txt").write_text(text, encoding="utf-8")
    print("CREDITS.md CREDITS.txt")
    return 0


MIT = """<COPYRIGHT>

Permission is hereby granted, free of charge, to any person obtaining a copy
of this software and associated documentation files (the "Software"), to deal
in the Software without restriction, including without limitation the rights
to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
copies of the Software, and to permit persons to whom the Software is
furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all
copies or substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR
IMPLIED, INCLUDING BUT NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY,
FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO EVENT SHALL THE
AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER
LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE
SOFTWARE."""

if __name__ == "__main__":
    sys.exit(main())
