# shellcheck shell=bash
# Sourced by play.sh and test.sh: installs the Debian packages the game needs when some are missing,
# and sets up the environment for runs without a display or a sound card.

blockwild_missing_packages() {
  local package
  for package in "$@"; do
    if ! dpkg-query -W -f='${db:Status-Status}\n' "$package" 2>/dev/null | grep -qx installed; then
      echo "$package"
    fi
  done
}

# What the game needs of the system to run: fonts for Latin, Cyrillic and CJK text, GL and the X
# libraries SDL opens at run time. The .deb that ./release.sh builds depends on the same list.
BLOCKWILD_RUNTIME_PACKAGES=(fonts-dejavu-core fonts-droid-fallback fontconfig
  libgl1 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxss1)

# Installs those of the named Debian packages that are missing, running apt-get update only then.
blockwild_install() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    echo "setup: not a Debian system; make sure these are installed: $*" >&2
    return 0
  fi
  local missing
  mapfile -t missing < <(blockwild_missing_packages "$@")
  if [ "${#missing[@]}" -gt 0 ]; then
    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
      sudo=(sudo)
    fi
    echo "setup: installing ${missing[*]}" >&2
    "${sudo[@]}" apt-get update -qq
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
  fi
}

blockwild_setup() {
  export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

  local wanted=("${BLOCKWILD_RUNTIME_PACKAGES[@]}")
  if [ -z "${DISPLAY:-}" ]; then
    wanted+=(xvfb xauth)
  fi
  blockwild_install "${wanted[@]}"

  if ! command -v dotnet >/dev/null 2>&1; then
    echo "setup: the .NET SDK (dotnet) is not on PATH" >&2
    return 1
  fi
}

# Runs a command in a virtual X server when there is no display; OpenAL then gets its silent
# backend, since a machine without a display rarely has a sound card either. The server runs in a
# session of its own, so Ctrl+C reaches only the command (the game closes as when its window is
# closed, saving what it must) and the server goes once the command has ended.
blockwild_with_display() {
  if [ -n "${DISPLAY:-}" ]; then
    "$@"
    return
  fi
  local dir cookie number xvfb status=0
  dir=$(mktemp -d)
  cookie=$(mcookie)
  touch "$dir/server" "$dir/client"
  # The server takes every cookie in its file; clients look theirs up by the display's number.
  xauth -q -f "$dir/server" add :0 . "$cookie"
  setsid Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -auth "$dir/server" 3>"$dir/display" >"$dir/log" 2>&1 &
  xvfb=$!
  until [ -s "$dir/display" ]; do
    if ! kill -0 "$xvfb" 2>/dev/null; then
      echo "setup: the virtual X server (Xvfb) did not start:" >&2
      cat "$dir/log" >&2
      rm -rf "$dir"
      return 1
    fi
    sleep 0.05
  done
  number=$(tr -dc 0-9 <"$dir/display")
  xauth -q -f "$dir/client" add ":$number" . "$cookie"
  DISPLAY=":$number" XAUTHORITY="$dir/client" ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}" "$@" || status=$?
  kill "$xvfb" 2>/dev/null
  wait "$xvfb" 2>/dev/null
  rm -rf "$dir"
  return "$status"
}
