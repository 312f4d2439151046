#!/usr/bin/env bash
# Plays a reward level in a real window under a virtual display and presses keys with xdotool:
# F11 and Alt+Enter toggle fullscreen (and that Enter must not start the level: the pause that follows
# has no countdown yet), then Enter starts the level, Esc opens the pause menu, Esc again resumes. The game's log must show the
# pause and the resume with the same countdown left (give or take the frame that saw the key) although
# three seconds of real time passed between them.
# Usage: scripts/desktop-keys-check.sh   (installs xdotool and xvfb as root when they are missing)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

fail() { printf 'keys check: %s\n' "$*" >&2; exit 1; }
. scripts/lib/desktop-session.sh

[ "${1:-}" = "--inside" ] || desktop_enter_display "${BASH_SOURCE[0]}"

desktop_session

# With a window manager installed the check minimises the game too.
desktop_start_wm

# Level index 5 is a reward level: its countdown runs from the start press.
dotnet "$game" --level 5 --data-dir "$data" --resolution 540x960 &
pid=$!

desktop_wait_window
xdotool windowfocus --sync "$wid" 2>/dev/null || true
press() { xdotool key --clearmodifiers "$1"; sleep "$2"; }

press F11 2
press alt+Return 2
press Escape 1
press Escape 1
press Return 2
press Escape 3
press Escape 2
if [ -n "$wm" ]; then
  # Minimised for three seconds: the game pauses and freezes; restored, Esc plays on.
  xdotool windowminimize --sync "$wid"
  sleep 3
  xdotool windowactivate --sync "$wid" 2>/dev/null || true
  sleep 2
  press Escape 2
fi

desktop_stop_game

log="$data/glowmow.log"
grep -q 'Fullscreen on\.' "$log" || fail "F11 did not turn fullscreen on"
grep -q 'Fullscreen off\.' "$log" || fail "Alt+Enter did not turn fullscreen off"
first_pause=$(grep -m 1 'Game paused' "$log" || true)
[ "$first_pause" = "[info] Game paused." ] || fail "the Enter of Alt+Enter reached the game (first pause: '$first_pause')"
paused=$(grep -o 'Game paused with [0-9.]* s' "$log" | head -n 1 | grep -o '[0-9][0-9.]*' || true)
resumed=$(grep -o 'Game resumed with [0-9.]* s' "$log" | head -n 1 | grep -o '[0-9][0-9.]*' || true)
[ -n "$paused" ] || fail "Esc did not open the pause menu during play (no pause line in the log)"
[ -n "$resumed" ] || fail "Esc did not resume (no resume line in the log)"
# Three seconds pass between the two presses. The pause line is written before the timers of the frame
# that saw Esc have run, so at most that one frame (a third of a second at the longest) separates them.
awk -v p="$paused" -v r="$resumed" 'BEGIN { exit !(p - r >= 0 && p - r < 0.34) }' ||
  fail "the countdown ran while paused: $paused s at the pause, $resumed s at the resume"
awk -v p="$paused" 'BEGIN { exit !(p < 20 && p > 10) }' || fail "the countdown had not started before the pause ($paused s)"
if [ -n "$wm" ]; then
  mini_paused=$(grep -o 'Game paused with [0-9.]* s' "$log" | sed -n 2p | grep -o '[0-9][0-9.]*' || true)
  mini_resumed=$(grep -o 'Game resumed with [0-9.]* s' "$log" | sed -n 2p | grep -o '[0-9][0-9.]*' || true)
  [ -n "$mini_paused" ] || fail "minimising did not pause the game"
  [ -n "$mini_resumed" ] || fail "Esc after restoring did not resume"
  awk -v p="$mini_paused" -v r="$mini_resumed" 'BEGIN { exit !(p - r >= 0 && p - r < 0.34) }' ||
    fail "the countdown ran while minimised: $mini_paused s at the pause, $mini_resumed s at the resume"
  echo "keys check: minimised for 3 s the countdown held at $mini_paused s (resumed at $mini_resumed s)"
fi
echo "keys check: F11 and Alt+Enter toggled fullscreen without starting the level; Enter started the reward level, Esc paused it at $paused s left and Esc resumed it at $resumed s"
