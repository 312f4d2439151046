#!/usr/bin/env bash
# Renders every sound of the game into assets/audio: the effects as 22.05 kHz mono WAV, the music as
# Ogg Vorbis, then prints each file's length, peak and loudness and how smoothly the loops join.
# Needs sox and oggenc (Debian: apt-get install sox vorbis-tools).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
repo="$here/../.."
out="$repo/assets/audio"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

for tool in sox oggenc; do
  command -v "$tool" >/dev/null || { echo "render: $tool is missing (apt-get install sox vorbis-tools)" >&2; exit 1; }
done

dotnet run -c Release --project "$here" -- "$work"
mkdir -p "$out"
for f in "$work"/*.wav; do
  [ "$(basename "$f")" = BackgroundMusic.wav ] || cp "$f" "$out/"
done
# Quality 3 keeps the mix clean at about a fifth of the WAV's size.
oggenc -Q -q 3 -o "$out/BackgroundMusic.ogg" "$work/BackgroundMusic.wav"

echo
printf '%-24s %9s %9s %9s %8s\n' file seconds 'peak dB' 'RMS dB' bytes
for f in "$out"/*.wav "$out"/*.ogg; do
  read -r length peak rms < <(sox "$f" -n stats 2>&1 |
    awk '/^Length s/ {l=$NF} /^Pk lev dB/ {p=$NF} /^RMS lev dB/ {r=$NF} END {print l, p, r}')
  printf '%-24s %9s %9s %9s %8s\n' "$(basename "$f")" "$length" "$peak" "$rms" "$(stat -c %s "$f")"
done
echo "total: $(du -cb "$out"/*.wav "$out"/*.ogg | tail -1 | cut -f1) bytes"

echo
echo "music loop, as the game decodes it:"
sox "$out/BackgroundMusic.ogg" -b 16 "$work/decoded.wav"
dotnet run -c Release --project "$here" -- seam "$work/decoded.wav"
echo "mowing loop:"
dotnet run -c Release --project "$here" -- seam "$out/Mowing.wav"
