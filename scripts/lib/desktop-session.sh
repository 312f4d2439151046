# Sourced by the checks that drive the game's real window: the virtual display and the tools they need,
# the window manager, finding the window and closing the game. The sourcing script defines fail()
# first, so errors carry its own name.

# desktop_enter_display SCRIPT COMMAND...: installs the missing commands (as root; xvfb-run and xdotool
# are always needed), builds the game and runs SCRIPT --inside under a fresh virtual display in place
# of the current shell.
desktop_enter_display() {
  local script=$1 cmd
  shift
  local missing=()
  for cmd in xdotool "$@" xvfb-run; do
    command -v "$cmd" >/dev/null 2>&1 && continue
    case $cmd in
      xvfb-run) missing+=(xvfb xauth) ;;
      *) missing+=("$cmd") ;;
    esac
  done
  if [ ${#missing[@]} -gt 0 ]; then
    [ "$(id -u)" -eq 0 ] || fail "missing ${missing[*]}; run as root or install them"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update
    apt-get install -y "${missing[@]}"
  fi
  dotnet build src/Glowmow.Desktop -c Release -v quiet -nologo >/dev/null
  exec xvfb-run -a -s "-screen 0 1280x1024x24" bash "$script" --inside
}

# desktop_session: a fresh data folder for the run, and a clean-up on exit that stops the game and the
# window manager if they are still running.
desktop_session() {
  data=$(mktemp -d)
  game=src/Glowmow.Desktop/bin/Release/net10.0/Glowmow.dll
  pid=
  wm=
  trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; [ -n "$wm" ] && kill "$wm" 2>/dev/null; rm -rf "$data"' EXIT
}

# desktop_start_wm: minimising needs a window manager; starts one when it is installed (wm stays empty
# otherwise).
desktop_start_wm() {
  if command -v openbox >/dev/null 2>&1; then
    openbox >/dev/null 2>&1 &
    wm=$!
    sleep 1
  fi
}

# desktop_wait_window: waits for the game's window (its id in wid), then gives it time to draw.
desktop_wait_window() {
  wid=$(timeout 60 xdotool search --sync --name '^Glowmow$' | head -n 1) || fail "the game window never appeared"
  sleep 3
}

# desktop_stop_game: closes the game as the desktop would and requires a clean exit.
desktop_stop_game() {
  kill -TERM "$pid"
  wait "$pid" || fail "the game did not close cleanly on SIGTERM"
  pid=
}
