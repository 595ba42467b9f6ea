#!/usr/bin/env bash
# Remakes content/fonts/NotoSansCJKsc-Regular.otf and its licence from Debian's packages.
# The game needs one OTF face (the text library rejects font collections); the SC face of
# Noto Sans CJK covers Latin, Cyrillic, Chinese (simplified and traditional), kana and Hangul.
set -euo pipefail
cd "$(dirname "$0")/../.."

need=()
dpkg -s fonts-noto-cjk >/dev/null 2>&1 || need+=(fonts-noto-cjk)
dpkg -s python3-fonttools >/dev/null 2>&1 || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  apt-get update
  apt-get install -y "${need[@]}"
fi

ttc=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
out=content/fonts/NotoSansCJKsc-Regular.otf
licence=content/fonts/OFL-NotoSansCJK.txt

# Debian's fonttools is for Debian's interpreter, not whichever python3 comes first on PATH.
/usr/bin/python3 - "$ttc" "$out" "$licence" <<'PY'
import os, re, sys
from fontTools.ttLib import TTCollection

ttc, out, licence = sys.argv[1:4]
faces = TTCollection(ttc).fonts
font = next(f for f in faces if f["name"].getDebugName(4) == "Noto Sans CJK SC")
tmp = out + ".tmp"
font.save(tmp)
os.replace(tmp, out)

# The licence text as Debian ships it, with the copyright line from the face itself.
text = open("/usr/share/doc/fonts-noto-cjk/copyright", encoding="utf-8").read()
body = text.split("License: SIL-1.1\n")[-1]
lines = []
for line in body.splitlines():
    if line and not line.startswith(" "):
        break
    lines.append("" if line.strip() == "." else line[1:])
notice = font["name"].getDebugName(0)
with open(licence + ".tmp", "w", encoding="utf-8") as f:
    f.write("Noto Sans CJK SC Regular (one face of NotoSansCJK-Regular.ttc)\n")
    f.write(notice + "\n\n")
    f.write("\n".join(lines).strip() + "\n")
os.replace(licence + ".tmp", licence)
PY

ls -l "$out" "$licence"
