#!/usr/bin/env bash
# Builds resources/Fonts from open-licensed Debian font packages.
# Needs: apt-get install fonts-noto-core fonts-noto-cjk fonts-comfortaa fonts-quicksand fonts-dosis python3-fonttools
# The output is committed; neither the game nor its tests run this.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../resources/Fonts"
py=/usr/bin/python3   # Debian's python, where python3-fonttools lives
noto=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto
rm -rf "$out"; mkdir -p "$out/licenses"
tmp=$(mktemp -d); trap 'rm -rf "$tmp"' EXIT
export SOURCE_DATE_EPOCH=1609459200   # merged faces carry a fixed date, so a rebuild gives the same bytes

subset() { # src dest unicodes [extra args]
  local src=$1 dest=$2 uni=$3; shift 3
  "$py" -m fontTools.subset "$src" --output-file="$dest" --unicodes="$uni" \
    --layout-features='*' --no-hinting --name-IDs='*' --notdef-outline "$@"
}

# Latin with diacritics, IPA-free; Greek; Cyrillic; punctuation, currency, arrows.
latin='U+0020-007E,U+00A0-024F,U+0259,U+02B9-02DD,U+0300-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20C0,U+2100-2152,U+2190-2199,U+2212,U+2215,U+25CC,U+FEFF,U+FFFD'
for w in Regular Bold; do
  subset "$noto/NotoSans-$w.ttf" "$out/NotoSans-$w.ttf" "$latin"
  # Hebrew, with Noto Sans's own Latin merged in: a Hebrew line often carries a Latin word or an id, and
  # one face keeps such a line at one weight and size.
  subset "$noto/NotoSansHebrew-$w.ttf" "$tmp/hebrew.ttf" 'U+0020-0040,U+0590-05FF,U+FB1D-FB4F,U+200C-200F,U+25CC'
  subset "$noto/NotoSans-$w.ttf" "$tmp/latin.ttf" 'U+0021-007E,U+00A0-00FF'
  "$py" -m fontTools.merge "$tmp/hebrew.ttf" "$tmp/latin.ttf" --output-file="$out/NotoSansHebrew-$w.ttf"
  # Arabic with both presentation-form blocks: the game shapes Arabic itself into Forms-B. Noto Sans's
  # Latin is merged in as for Hebrew.
  subset "$noto/NotoSansArabic-$w.ttf" "$tmp/arabic.ttf" 'U+0020-0040,U+00A0,U+0600-06FF,U+0750-077F,U+200C-200F,U+25CC,U+FB50-FDFF,U+FE70-FEFF'
  "$py" -m fontTools.merge "$tmp/arabic.ttf" "$tmp/latin.ttf" --output-file="$out/NotoSansArabic-$w.ttf"
  # Kana (Japanese face of the CJK collection, font 0): hiragana, katakana, CJK and full-width punctuation,
  # plus the two ideographs of the Chinese language's own name in the language list, and the face's own
  # Latin letters and digits, drawn to stand beside its kana ("ID" in a Japanese line).
  subset "$cjk/NotoSansCJK-$w.ttc" "$out/NotoSansKana-$w.otf" 'U+0020-007E,U+00A0-00FF,U+3000-303F,U+3040-309F,U+30A0-30FF,U+31F0-31FF,U+FF01-FF60,U+FF61-FF9F,U+4E2D,U+6587' --font-number=0
done

# Rounded display faces standing for the game's font assets, copied unmodified.
cp /usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf "$out/MarvinRound.ttf"
cp /usr/share/fonts/opentype/dosis/Dosis-ExtraBold.otf "$out/Grandstander.otf"
cp /usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf "$out/Comfortaa.ttf"

cp /usr/share/doc/fonts-noto-core/copyright "$out/licenses/Noto.txt"
cp /usr/share/doc/fonts-noto-cjk/copyright "$out/licenses/NotoCJK.txt"
cp /usr/share/doc/fonts-quicksand/copyright "$out/licenses/Quicksand.txt"
cp /usr/share/doc/fonts-dosis/copyright "$out/licenses/Dosis.txt"
{ cat /usr/share/doc/fonts-comfortaa/copyright; echo; zcat /usr/share/doc/fonts-comfortaa/OFL.txt.gz; } > "$out/licenses/Comfortaa.txt"

cat > "$out/README.txt" <<'TXT'
Fonts built by tools/fonts/build.sh from Debian packages (SIL Open Font License 1.1, see licenses/).
NotoSans-*.ttf          fonts-noto-core, Noto Sans subset: Latin, Greek, Cyrillic, punctuation
NotoSansHebrew-*.ttf    fonts-noto-core, Noto Sans Hebrew with the Latin letters of Noto Sans
NotoSansArabic-*.ttf    fonts-noto-core, Noto Sans Arabic with presentation forms A and B and the Latin letters of Noto Sans
NotoSansKana-*.otf      fonts-noto-cjk, Noto Sans CJK JP subset: kana, its Latin letters and digits, CJK punctuation and 中文
MarvinRound.ttf         fonts-quicksand, Quicksand Bold (unmodified), the default rounded display font
Grandstander.otf        fonts-dosis, Dosis ExtraBold (unmodified): its capitals read clearly on the letters
Comfortaa.ttf           fonts-comfortaa, Comfortaa Bold (unmodified)
TXT
du -sh "$out"
