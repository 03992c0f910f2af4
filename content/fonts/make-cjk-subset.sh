#!/usr/bin/env bash
# Rebuilds WenQuanYiMicroHei-Subset.ttf with only the CJK characters the localisation tables use.
# Needs Debian's fonts-wqy-microhei and fonttools (pyftsubset). Run it after changing a table.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
tables="$here/../localisation"

text=$(python3 - "$tables" <<'PY'
import json, pathlib, sys

def strings(node):
    if isinstance(node, dict):
        for key, value in node.items():
            yield key
            yield from strings(value)
    elif isinstance(node, list):
        for value in node:
            yield from strings(value)
    elif isinstance(node, str):
        yield node

chars = set()
for table in sorted(pathlib.Path(sys.argv[1]).glob("*.json")):
    for s in strings(json.loads(table.read_text(encoding="utf-8"))):
        chars.update(c for c in s if ord(c) >= 0x1100)
print("".join(sorted(chars)))
PY
)

pyftsubset "$source_font" --font-number=0 --text="$text" --layout-features='' --no-hinting \
  --desubroutinize --output-file="$here/WenQuanYiMicroHei-Subset.ttf"
echo "subset of ${#text} characters written to $here/WenQuanYiMicroHei-Subset.ttf"
