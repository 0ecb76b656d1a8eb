#!/bin/sh
# One PNG with every picture on a checkerboard (so transparency shows), for
# looking over the whole set at once: tools/out/contact-sheet.png.
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
IMAGES="$HERE/../../assets/images"
OUT="$HERE/../out"
mkdir -p "$OUT"
cd "$IMAGES"
# shellcheck disable=SC2046
montage -font DejaVu-Sans -pointsize 11 -label '%d/%t' $(find . -name '*.png' | sed 's|^\./||' | sort) \
    -geometry 128x128+6+6 -tile 14x -texture pattern:checkerboard -background '#d8d8d8' \
    "$OUT/contact-sheet.png"
echo "$OUT/contact-sheet.png"
