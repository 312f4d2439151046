#!/usr/bin/env bash
# Minimises the game's real window under a virtual display (with a small window manager, which
# minimising needs) and restores it: the log must show the game hidden with its time frozen, then
# shown with its time running again.
# Usage: scripts/minimise-check.sh   (installs xdotool, openbox and xvfb as root when they are missing)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

fail() { printf 'minimise check: %s\n' "$*" >&2; exit 1; }
. scripts/lib/desktop-session.sh

[ "${1:-}" = "--inside" ] || desktop_enter_display "${BASH_SOURCE[0]}" openbox

desktop_session

desktop_start_wm
[ -n "$wm" ] || fail "no window manager to minimise with"
dotnet "$game" --level 3 --data-dir "$data" --resolution 540x960 &
pid=$!

desktop_wait_window
xdotool windowminimize --sync "$wid"
sleep 2
xdotool windowmap "$wid"
xdotool windowactivate "$wid" 2>/dev/null || true
sleep 2

desktop_stop_game

log="$data/glowmow.log"
grep -q 'SDKThing: game hidden, time frozen' "$log" || fail "minimising did not hide the game"
hidden=$(grep -n 'SDKThing: game hidden' "$log" | head -n 1 | cut -d: -f1)
shown=$(grep -n 'SDKThing: game shown' "$log" | head -n 1 | cut -d: -f1 || true)
[ -n "$shown" ] && [ "$shown" -gt "$hidden" ] || fail "restoring did not show the game again"
echo "minimise check: hidden on minimise, shown on restore"
