# Shared by run.sh, test.sh and .ci/run (sourced, not run): installs what a bare Debian or Ubuntu machine with
# only the .NET SDK lacks to show the game's window, or a virtual screen for it, and to drive it in tests.
# Packages are installed only when missing: as root directly, otherwise through sudo when it needs no
# password; else the exact command to run is printed. REDLINE_SETUP_DRY_RUN=1 reports what would be done
# and does nothing (the scripts' own tests use it with a PATH that lacks the tools).

# OpenGL (Mesa, which also renders without a graphics card) and the X libraries the window library loads.
REDLINE_GL_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxkbcommon0)
# A virtual screen for machines without a display.
REDLINE_SCREEN_PACKAGES=(xvfb xauth)
# What building the game adds: a C compiler for its small native sound library (src/Engine.Desktop/Audio/Native);
# without it the build goes on and the game mixes its sound in the device's callback instead.
REDLINE_BUILD_PACKAGES=(gcc libc6-dev)
# What the tests add: real OS input into the window, and the fonts the picture tests compare with.
REDLINE_TEST_PACKAGES=(xdotool fonts-dejavu-core)

redline_needed=()

redline_dry_run() { [ "${REDLINE_SETUP_DRY_RUN:-0}" = "1" ]; }

# redline_need PACKAGE... : the packages the package manager does not list as installed
redline_need() {
  local p
  command -v dpkg >/dev/null 2>&1 || return 0
  for p in "$@"; do dpkg -s "$p" >/dev/null 2>&1 || redline_needed+=("$p"); done
}

# redline_need_command COMMAND PACKAGE... : the packages, when the command is not on the PATH
redline_need_command() {
  local cmd=$1; shift
  command -v "$cmd" >/dev/null 2>&1 || redline_needed+=("$@")
}

# redline_install WHY : installs what redline_need* collected; fails with the command to run when it cannot
redline_install() {
  local why=$1 pkgs=() p q seen
  for p in "${redline_needed[@]}"; do
    seen=0; for q in "${pkgs[@]}"; do [ "$p" = "$q" ] && seen=1; done
    [ $seen = 0 ] && pkgs+=("$p")
  done
  redline_needed=()
  [ ${#pkgs[@]} -eq 0 ] && return 0
  local cmd="apt-get install -y --no-install-recommends ${pkgs[*]}"
  if redline_dry_run; then
    echo "setup: $why: would install ${pkgs[*]} (apt-get update && $cmd)"
    return 0
  fi
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "setup: $why needs these packages (or your system's equivalents): ${pkgs[*]}" >&2
    return 1
  fi
  local sudo=()
  if [ "$(id -u)" != "0" ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo=(sudo)
    else
      echo "setup: $why needs: sudo apt-get update && sudo $cmd" >&2
      return 1
    fi
  fi
  echo "setup: $why: installing ${pkgs[*]}"
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get update -qq &&
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${pkgs[@]}" >/dev/null
}

# redline_has_display : a desktop session to open the window in
redline_has_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

redline_need_dotnet() {
  command -v dotnet >/dev/null 2>&1 && return 0
  echo "setup: the .NET SDK (10) is needed and was not found on the PATH: https://dot.net/download" >&2
  return 1
}
