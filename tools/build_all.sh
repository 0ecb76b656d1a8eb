#!/bin/sh
# Regenerates every file under assets/ and checks the voices and the size.
# Run tools/setup.sh once first.
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
PY=/usr/bin/python3
cd "$HERE"
$PY voices/make_voices.py > /dev/null
$PY voices/check_voices.py
$PY images/make_images.py > /dev/null
sh images/contact_sheet.sh
$PY sfx/make_sfx.py
$PY sfx/make_objects.py > /dev/null
$PY music/make_music.py
sh fonts/copy_font.sh
$PY make_credits.py
du -sh "$HERE/../assets"
