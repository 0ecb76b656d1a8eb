#!/bin/sh
# Ships Comfortaa Bold from Debian's fonts-comfortaa, unmodified, with its
# licence. It covers Latin (Turkish, Western European) and Cyrillic, so no
# fallback font is needed; the catalogue test checks every glyph.
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
DEST="$HERE/../../assets/fonts"
mkdir -p "$DEST"
cp /usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf "$DEST/Comfortaa.ttf"
zcat /usr/share/doc/fonts-comfortaa/OFL.txt.gz > "$DEST/OFL.txt"
echo "fonts/Comfortaa.ttf fonts/OFL.txt"
