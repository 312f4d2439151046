#!/usr/bin/env bash
# Regenerates the README's screenshots in docs/screenshots/ with the game's own --screenshot flag, each
# from a fresh data folder and with --fixed-step, so the same frames come out on any machine.
# Usage: scripts/screenshots.sh   (needs xvfb-run; pngquant, when installed, makes the files smaller)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

out=docs/screenshots
mkdir -p "$out"
dotnet build src/Glowmow.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Glowmow.Desktop/bin/Release/net10.0/Glowmow.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

shot() {
  local name=$1
  shift
  xvfb-run -a -s "-screen 0 1400x1100x24" dotnet "$game" --fixed-step --data-dir "$work/$name" --screenshot "$out/$name.png" "$@" >/dev/null
  if command -v pngquant >/dev/null 2>&1; then
    pngquant --force --skip-if-larger --output "$out/$name.png" 64 "$out/$name.png" || true
  fi
  echo "$out/$name.png"
}

# The first level waiting for its start, with the steering guide.
shot start --frames 90
# From level 2 the shop is open over the waiting level: the carousel and the upgrades.
shot shop --frames 90 --level 2
# The autopilot mowing the first level.
shot play --frames 260 --autoplay
# The first level won by the autopilot, the reward counted up.
shot victory --frames 385 --autoplay --fast
# Level 13 has a pit right ahead of the start: Enter starts, W held runs into it.
shot fail --frames 330 --level 13 --press-keys enter@40,w@50-330
# A level started with Enter and paused with Esc.
shot pause --frames 120 --press-keys enter@40,escape@100
# A landscape window: the field across the width, the panels in the middle column.
shot landscape --frames 90 --resolution 1280x720
