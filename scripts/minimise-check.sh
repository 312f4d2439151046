#!/usr/bin/env bash
# Minimises the game's real window under a virtual display (with a small window manager, which
# minimising needs) and restores it: the log must show the game hidden with its time frozen, then
# shown with its time running again.
# Usage: scripts/minimise-check.sh   (installs xdotool, openbox and xvfb as root when they are missing)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

fail() { printf 'minimise check: %s\n' "$*" >&2; exit 1; }

if [ "${1:-}" != "--inside" ]; then
  missing=()
  command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
  command -v openbox >/dev/null 2>&1 || missing+=(openbox)
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb xauth)
  if [ ${#missing[@]} -gt 0 ]; then
    [ "$(id -u)" -eq 0 ] || fail "missing ${missing[*]}; run as root or install them"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update
    apt-get install -y "${missing[@]}"
  fi
  dotnet build src/Glowmow.Desktop -c Release -v quiet -nologo >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "${BASH_SOURCE[0]}" --inside
fi

data=$(mktemp -d)
game=src/Glowmow.Desktop/bin/Release/net10.0/Glowmow.dll
pid=
wm=
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$wm" ] && kill "$wm" 2>/dev/null; rm -rf "$data"' EXIT

openbox >/dev/null 2>&1 &
wm=$!
sleep 1
dotnet "$game" --level 3 --data-dir "$data" --resolution 540x960 &
pid=$!

wid=$(timeout 60 xdotool search --sync --name '^Glowmow$' | head -n 1) || fail "the game window never appeared"
sleep 3
xdotool windowminimize --sync "$wid"
sleep 2
xdotool windowmap "$wid"
xdotool windowactivate "$wid" 2>/dev/null || true
sleep 2

kill -TERM "$pid"
wait "$pid" || fail "the game did not close cleanly on SIGTERM"
pid=

log="$data/glowmow.log"
grep -q 'SDKThing: game hidden, time frozen' "$log" || fail "minimising did not hide the game"
hidden=$(grep -n 'SDKThing: game hidden' "$log" | head -n 1 | cut -d: -f1)
shown=$(grep -n 'SDKThing: game shown' "$log" | head -n 1 | cut -d: -f1 || true)
[ -n "$shown" ] && [ "$shown" -gt "$hidden" ] || fail "restoring did not show the game again"
echo "minimise check: hidden on minimise, shown on restore"
