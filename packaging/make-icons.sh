#!/usr/bin/env bash
# Redraws the packaged PNG icons from the game's own icon code (the SVG is kept by hand to match).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
app_id=io.github.glowmow.Glowmow
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet run --project src/Glowmow.Desktop -c Release -- --export-icons "$out"
for png in "$out"/*.png; do
  size=$(basename "$png" .png)
  mkdir -p "packaging/icons/hicolor/$size/apps"
  cp "$png" "packaging/icons/hicolor/$size/apps/$app_id.png"
done
echo "icons written to packaging/icons/hicolor"
