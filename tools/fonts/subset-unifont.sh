#!/bin/sh
# Rebuilds content/fonts/unifont-subset.otf: GNU Unifont (Debian package fonts-unifont) cut down
# to the characters the text tables use, plus ASCII, Latin-1 and the Arabic letters with all their
# presentation forms (the shaper produces those at run time). Run it after editing content/text.
# Needs: apt-get install fonts-unifont python3-fonttools (PYTHON= the interpreter that has fontTools)
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
source=/usr/share/fonts/opentype/unifont/unifont.otf
text=$(mktemp)
trap 'rm -f "$text"' EXIT
cat "$root"/content/text/*/*.txt > "$text"
# the language names are written in code, not in the tables
printf '%s\n' "English Français Italiano Deutsch Español Português Türkçe Nederlands Suomi Pусский 简体中文 繁體中文 日本語 한국어 العربية" >> "$text"
"${PYTHON:-/usr/bin/python3}" -m fontTools.subset "$source" \
  --text-file="$text" \
  --unicodes="U+0020-007E,U+00A0-00FF,U+0600-06FF,U+FB50-FDFF,U+FE70-FEFF,U+2026,U+00D7" \
  --layout-features='' --no-hinting --drop-tables+=DSIG --no-prune-unicode-ranges \
  --output-file="$root/content/fonts/unifont-subset.otf"
ls -l "$root/content/fonts/unifont-subset.otf"
