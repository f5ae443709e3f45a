#!/usr/bin/env bash
# Rebuilds the font subsets in resources/fonts/ from Debian's Noto packages.
# Run again whenever locale files or UI texts gain new characters.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$(cd "$here/../.." && pwd)"

need=()
[ -f /usr/share/fonts/truetype/noto/NotoSans-Regular.ttf ] || need+=(fonts-noto-core)
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || need+=(fonts-noto-cjk)
/usr/bin/python3 -c 'import fontTools.subset' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
  echo "installing: ${need[*]}"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}"
fi

# Debian's python carries python3-fonttools; a python on PATH (pyenv) may not.
exec /usr/bin/python3 "$here/subset_fonts.py" --repo "$repo" "$@"
