#!/usr/bin/env python3
"""Writes the game's icon from its own art: three of the balloon pictures and the star over the sky.

Output (committed): packaging/icons/littlelearners.svg, littlelearners-<N>.png for the usual sizes,
littlelearners.ico (Windows), littlelearners.icns (macOS), and assets/images/icon.png (the window icon).
Needs rsvg-convert and the balloon and star pictures in assets/images (make_images.py writes them).

usage: make_icon.py
"""

from __future__ import annotations

import base64
import struct
import sys
from pathlib import Path

HERE = Path(__file__).resolve().parent
sys.path.insert(0, str(HERE.parent))
from common import ASSETS, ROOT, run  # noqa: E402

IMAGES = ASSETS / "images"
ICONS = ROOT / "packaging" / "icons"
SIZES = [16, 24, 32, 48, 64, 128, 256, 512, 1024]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# icns chunk type for each PNG size (the retina twins reuse the double size).
ICNS_TYPES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
              ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def picture(rel: str, x: float, y: float, w: float, h: float, rotate: float = 0) -> str:
    data = base64.b64encode((IMAGES / rel).read_bytes()).decode("ascii")
    cx, cy = x + w / 2, y + h / 2
    return (f'<image x="{x}" y="{y}" width="{w}" height="{h}" transform="rotate({rotate} {cx} {cy})" '
            f'href="data:image/png;base64,{data}" xlink:href="data:image/png;base64,{data}"/>')


def icon_svg() -> str:
    # A rounded tile of sky and grass (the game's own colours) holding balloons, as the menu does.
    return f'''<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink"
     width="1024" height="1024" viewBox="0 0 1024 1024">
  <defs>
    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#5fb7ee"/><stop offset=".7" stop-color="#a9dcfa"/>
      <stop offset="1" stop-color="#e3f5ff"/></linearGradient>
    <clipPath id="tile"><rect x="40" y="40" width="944" height="944" rx="210"/></clipPath>
  </defs>
  <g clip-path="url(#tile)">
    <rect x="0" y="0" width="1024" height="1024" fill="url(#sky)"/>
    <path d="M0 820 C 240 760, 520 790, 1024 740 L1024 1024 L0 1024 Z" fill="#7cc243"/>
    <path d="M0 880 C 300 840, 640 870, 1024 820 L1024 1024 L0 1024 Z" fill="#5aa532"/>
    {picture("balloons/balloon-blue.png", 560, 150, 340, 510, 12)}
    {picture("balloons/balloon-yellow.png", 120, 170, 340, 510, -12)}
    {picture("balloons/balloon-red.png", 322, 90, 380, 570)}
    {picture("game/star.png", 700, 610, 250, 250, 10)}
  </g>
  <rect x="40" y="40" width="944" height="944" rx="210" fill="none" stroke="#ffffff" stroke-width="24"/>
</svg>
'''


def write_ico(pngs: dict[int, bytes], path: Path) -> None:
    """An ICO holding PNG images (read by Windows Vista and later, and by the resource compiler)."""
    header = struct.pack("<HHH", 0, 1, len(ICO_SIZES))
    entries, blobs = b"", b""
    offset = 6 + 16 * len(ICO_SIZES)
    for size in ICO_SIZES:
        data = pngs[size]
        dim = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", dim, dim, 0, 0, 1, 32, len(data), offset + len(blobs))
        blobs += data
    path.write_bytes(header + entries + blobs)


def write_icns(pngs: dict[int, bytes], path: Path) -> None:
    chunks = b"".join(kind.encode("ascii") + struct.pack(">I", 8 + len(pngs[size])) + pngs[size]
                      for kind, size in ICNS_TYPES)
    path.write_bytes(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)


def main() -> int:
    ICONS.mkdir(parents=True, exist_ok=True)
    svg = ICONS / "littlelearners.svg"
    svg.write_text(icon_svg(), encoding="utf-8")
    pngs = {}
    for size in SIZES:
        out = ICONS / f"littlelearners-{size}.png"
        run(["rsvg-convert", "-w", str(size), "-h", str(size), "-f", "png", "-o", str(out), str(svg)])
        pngs[size] = out.read_bytes()
    write_ico(pngs, ICONS / "littlelearners.ico")
    write_icns(pngs, ICONS / "littlelearners.icns")
    (IMAGES / "icon.png").write_bytes(pngs[256])
    print(f"icon written to {ICONS.relative_to(ROOT)} and assets/images/icon.png")
    return 0


if __name__ == "__main__":
    sys.exit(main())
