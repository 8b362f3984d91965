#!/usr/bin/env bash
# Checks the packages package.sh made in dist/ as a player's machine meets them (as root, on Debian or Ubuntu):
#  - installs the .deb with apt-get (which brings the libraries it declares), validates its desktop entry;
#  - runs the installed game from a shell with no .NET at all (a PATH of /usr/bin:/bin, an empty environment,
#    the SDK's folder hidden): --version, a headless run from a working folder it cannot write to, every
#    play the suite runs headless (the trimmed build must do what the game does), and once in a window on the virtual screen;
#  - checks that those runs wrote only into the player's data folder (nothing beside the game, in the working
#    folder or the temporary folder), and reports the window's first-frame times (a new player's first start, and the median of the 5 after it);
#  - removes the package and checks that every file it installed went, and the player's data folder stayed;
#  - unpacks the tarball in a fresh folder and runs its launcher (through a link, from elsewhere) the same way.
set -euo pipefail
cd "$(dirname "$0")/.."
export DEBIAN_FRONTEND=noninteractive
source .ci/setup.sh
repo=$(pwd)

fail() { echo "package check: FAILED: $*" >&2; exit 1; }
say() { echo "package check: $*"; }
[ "$(id -u)" = 0 ] || fail "run it as root (it installs and removes the .deb)"
shopt -s nullglob
debs=(dist/redline-roads_*_amd64.deb); tarballs=(dist/redline-roads-*-linux-x64.tar.gz)
[ ${#debs[@]} = 1 ] && [ ${#tarballs[@]} = 1 ] || fail "dist/ should hold one .deb and one tarball (run bash package.sh)"
deb="$repo/${debs[0]}"; tarball="$repo/${tarballs[0]}"
version=${deb##*/redline-roads_}; version=${version%_amd64.deb}

redline_need desktop-file-utils "${REDLINE_SCREEN_PACKAGES[@]}"
redline_need_command xvfb-run "${REDLINE_SCREEN_PACKAGES[@]}"
redline_install "the package check" || fail "the tools it needs could not be installed"

scratch=$(mktemp -d /tmp/redline-package-check.XXXXXX)
xvfb_pid=""
installed_here=0
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  [ $installed_here = 1 ] && dpkg -s redline-roads >/dev/null 2>&1 && apt-get remove -y -qq redline-roads >/dev/null
  rm -rf "$scratch"
}
trap cleanup EXIT
chmod 755 "$scratch"

# The .NET SDK's folder, hidden from the player's runs (a private mount namespace) where the kernel allows it.
dotnet_dir=""
if command -v dotnet >/dev/null 2>&1; then dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
hide_dotnet=0
if [ -n "$dotnet_dir" ] && unshare -m sh -c 'mount -t tmpfs none "$0"' "$dotnet_dir" 2>/dev/null; then hide_dotnet=1; fi

# The player is an ordinary user (nobody), as a player is, so a write outside their own folders fails outright;
# as root only if the machine lacks setpriv.
player=(); player_id=""
if command -v setpriv >/dev/null 2>&1 && id nobody >/dev/null 2>&1; then
  player_id="$(id -u nobody):$(id -g nobody)"
  player=(setpriv --reuid="$(id -u nobody)" --regid="$(id -g nobody)" --clear-groups)
fi

# as_player HOME TMPDIR [VAR=VALUE...] COMMAND... : as the player, in an empty environment with PATH=/usr/bin:/bin
# and no .NET, with the session's runtime folder a desktop login has (beside TMPDIR) and the cache folder in the
# home (the GL driver finds it through the passwd entry otherwise, which for nobody is no folder at all)
# It runs in PLAYER_CWD, or in / (the checkout may sit where the player cannot go).
as_player() {
  local home=$1 tmp=$2; shift 2
  local vars=(PATH=/usr/bin:/bin HOME="$home" TMPDIR="$tmp" XDG_RUNTIME_DIR="$tmp/../run" XDG_CACHE_HOME="$home/.cache")
  (
    cd "${PLAYER_CWD:-/}" || exit 1
    if [ $hide_dotnet = 1 ]; then
      unshare -m sh -c 'd=$1; shift; mount -t tmpfs none "$d" && exec "$@"' sh "$dotnet_dir" "${player[@]}" env -i "${vars[@]}" "$@"
    else
      "${player[@]}" env -i "${vars[@]}" "$@"
    fi
  )
}

# fresh_player NAME : a home, a temporary folder and a session runtime folder of a new player, all theirs
fresh_player() {
  mkdir -p "$scratch/$1/home" "$scratch/$1/tmp" "$scratch/$1/run"
  chmod 700 "$scratch/$1/run"
  [ -z "$player_id" ] || chown -R "$player_id" "$scratch/$1"
}

# only_data_folder NAME : the player's home holds nothing but the data folder (and the GL driver's own shader
# cache), the temporary folder is empty, and so is the session's runtime folder but for the sound system's own
only_data_folder() {
  local home="$scratch/$1/home" tmp="$scratch/$1/tmp" stray
  stray=$(cd "$home" && find . -mindepth 1 \
    ! -path ./.local ! -path ./.local/share ! -path './.local/share/RedlineRoads' ! -path './.local/share/RedlineRoads/*' \
    ! -path ./.cache ! -path './.cache/mesa_shader_cache*')
  [ -z "$stray" ] || fail "the game wrote outside the data folder, in the home: $stray"
  [ -z "$(ls -A "$tmp")" ] || fail "the game left files in the temporary folder: $(ls -A "$tmp")"
  [ -z "$(ls -A "$scratch/$1/run" | grep -v '^pulse$')" ] || fail "the game left files in the session's runtime folder: $(ls -A "$scratch/$1/run")"
  [ -f "$home/.local/share/RedlineRoads/RedlineRoads.log" ] || fail "no log in the data folder"
}

# runs_headless NAME COMMAND : 60 headless frames of the main menu from a working folder the player cannot write to
runs_headless() {
  local who=$1 cmd=$2 out
  fresh_player "$who"
  mkdir -p "$scratch/$who/cwd" && chmod 555 "$scratch/$who/cwd"
  out=$(PLAYER_CWD="$scratch/$who/cwd" as_player "$scratch/$who/home" "$scratch/$who/tmp" "$cmd" --headless --frames 60) \
    || fail "$cmd --headless --frames 60 exited $?: $out"
  echo "$out" | grep -q '^scene MainMenu: 60 frames' || fail "the headless run printed no summary: $out"
  [ -z "$(ls -A "$scratch/$who/cwd")" ] || fail "the game wrote into its working folder"
  head -1 "$scratch/$who/home/.local/share/RedlineRoads/RedlineRoads.log" | grep -qF "[info] Redline Roads $version starting" \
    || fail "the log's first line does not name the version $version"
  only_data_folder "$who"
}

# ---------------- the .deb ----------------
say "installing $deb"
dpkg -s redline-roads >/dev/null 2>&1 && fail "redline-roads is installed already; remove it first"
apt-get update -qq
installed_here=1
apt-get install -y -qq "$deb" >/dev/null
dpkg -L redline-roads > "$scratch/installed.txt"
for path in /opt/redline-roads/redline-roads /opt/redline-roads/game/RedlineRoads /usr/games/redline-roads /usr/bin/redline-roads \
    /usr/share/applications/redline-roads.desktop /usr/share/icons/hicolor/256x256/apps/redline-roads.png \
    /usr/share/icons/hicolor/scalable/apps/redline-roads.svg /opt/redline-roads/licenses/dotnet-runtime.txt \
    /opt/redline-roads/game/libredline_audio.so; do
  grep -qxF "$path" "$scratch/installed.txt" || fail "the package does not install $path"
done
# the sound's native ring: a shared library for this machine (without it the game mixes in a managed callback)
[ "$(head -c 4 /opt/redline-roads/game/libredline_audio.so | tail -c 3)" = ELF ] || fail "the installed libredline_audio.so is not a shared library"
desktop-file-validate /usr/share/applications/redline-roads.desktop || fail "the installed desktop entry is not valid"
[ "$(as_player /nonexistent /tmp sh -c 'command -v dotnet || true')" = "" ] || fail "dotnet is still on the player's PATH"
[ "$(as_player /nonexistent /tmp sh -c 'command -v redline-roads')" = /usr/bin/redline-roads ] || fail "redline-roads is not on the PATH /usr/bin:/bin"
if [ $hide_dotnet = 1 ]; then say "runs with $dotnet_dir hidden and dotnet off the PATH"; else say "runs with dotnet off the PATH (the SDK's folder could not be hidden here)"; fi
if [ -n "$player_id" ]; then say "runs as the user nobody ($player_id)"; else say "runs as root (setpriv or the user nobody is missing)"; fi

fresh_player version
got=$(as_player "$scratch/version/home" "$scratch/version/tmp" redline-roads --version)
[ "$got" = "Redline Roads $version" ] || fail "--version printed '$got', not 'Redline Roads $version'"
[ -z "$(ls -A "$scratch/version/home")" ] || fail "--version wrote into the home"
say "--version: $got"

runs_headless deb redline-roads
say "the installed game ran 60 headless frames from a working folder it cannot write to, writing only its data folder"

plays=0
fresh_player plays
mkdir -p "$scratch/play-files"
cp tests/App.Tests/Plays/*.play "$scratch/play-files/"
chmod 755 "$scratch/play-files"; chmod 644 "$scratch/play-files"/*.play
# the plays the test suite runs headless (with --seed 1), now against the trimmed build
for name in $(sed -n 's/^ *\[InlineData("\([a-z0-9-]*\)")\].*/\1/p' tests/App.Tests/Plays/ScriptedPlayTests.cs); do
  play="tests/App.Tests/Plays/$name.play"
  [ -f "$play" ] || fail "the suite's play $play is missing"
  data="$scratch/plays/data-$(basename "$play" .play)"
  out=$(as_player "$scratch/plays/home" "$scratch/plays/tmp" redline-roads --headless --play "$scratch/play-files/$name.play" --data-dir "$data" --seed 1 2>&1) \
    || fail "the play $play failed with the installed game:
$out"
  echo "$out" | grep -q 'play: passed' || fail "the play $play did not pass with the installed game: $out"
  plays=$((plays + 1))
done
[ $plays -gt 0 ] || fail "found no plays in tests/App.Tests/Plays/ScriptedPlayTests.cs"
[ -z "$(ls -A "$scratch/plays/tmp")" ] || fail "the plays left files in the temporary folder"
say "every play passed with the installed (trimmed) game: $plays plays"

fresh_player window
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$scratch/display" >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$scratch/display" ] && break; sleep 0.1; done
[ -s "$scratch/display" ] || fail "the virtual screen did not start"
display=":$(tr -d '[:space:]' < "$scratch/display")"
first_frames=()
first_start=""
for run in 1 2 3 4 5 6; do
  shot="$scratch/window/home/.local/share/RedlineRoads/window.png"
  out=$(as_player "$scratch/window/home" "$scratch/window/tmp" DISPLAY="$display" \
      redline-roads --windowed --screenshot "$shot" --screenshot-frames 30 2>&1) \
    || fail "the installed game failed in a window (exit $?): $out"
  [ -s "$shot" ] && [ "$(stat -c %s "$shot")" -gt 10000 ] || fail "the window's screenshot is missing or empty"
  ms=$(echo "$out" | sed -n 's/.*First frame drawn \([0-9]*\) ms.*/\1/p' | head -1)
  [ -n "$ms" ] || fail "the windowed run reported no first frame: $out"
  # the first start is a brand-new player's (no GL shader cache, no start-up profile yet): shown apart
  if [ -z "$first_start" ]; then first_start=$ms; else first_frames+=("$ms"); fi
  rm -f "$shot"
  sleep 0.3
done
only_data_folder window
sorted=($(printf '%s\n' "${first_frames[@]}" | sort -n))
say "the installed game opened its window and drew the main menu; first frame ${sorted[2]} ms after the process started (median of the 5 starts after the first: ${sorted[*]} ms; a new player's first start $first_start ms; load $(cut -d' ' -f1-3 /proc/loadavg))"

dpkg --verify redline-roads || fail "the installed files changed while the game ran"
stray=$(find /opt/redline-roads -newer "$scratch/installed.txt" | head -5)
[ -z "$stray" ] || fail "the game wrote beside its own files: $stray"

apt-get remove -y -qq redline-roads >/dev/null
left=""
while read -r path; do
  # every file and link must go, and the game's own folders; shared folders (/usr/games, the icon theme's) may stay
  if [ -L "$path" ] || [ -f "$path" ]; then left="$left $path"
  elif [ -d "$path" ]; then case "$path" in /opt/redline-roads*|/usr/share/doc/redline-roads*) left="$left $path" ;; esac
  fi
done < "$scratch/installed.txt"
[ -z "$left" ] || fail "apt-get remove left installed files behind:$(echo "$left" | head -c 400)"
[ -d "$scratch/deb/home/.local/share/RedlineRoads" ] || fail "removing the game removed the player's data folder"
say "apt-get remove took every installed file ($(wc -l < "$scratch/installed.txt") paths) and kept the player's data folder"

# ---------------- the tarball ----------------
unpacked="$scratch/unpacked"
mkdir -p "$unpacked" "$scratch/bin"
tar -xzf "$tarball" -C "$unpacked"
folder=$(ls "$unpacked")
launcher="$unpacked/$folder/redline-roads"
for f in redline-roads redline-roads.png redline-roads.desktop README.txt licenses/DejaVu-fonts.txt licenses/Jitter2.txt licenses/raylib-and-Raylib-cs.txt licenses/dotnet-runtime.txt game/RedlineRoads game/libredline_audio.so; do
  [ -e "$unpacked/$folder/$f" ] || fail "the tarball has no $f"
done
desktop-file-validate "$unpacked/$folder/redline-roads.desktop" || fail "the tarball's desktop entry is not valid"
touch "$scratch/unpacked.stamp"
ln -s "$launcher" "$scratch/bin/redline-roads"
got=$(as_player "$scratch/version/home" "$scratch/version/tmp" "$scratch/bin/redline-roads" --version)
[ "$got" = "Redline Roads $version" ] || fail "the tarball's launcher printed '$got' for --version"
runs_headless tarball "$scratch/bin/redline-roads"
stray=$(find "$unpacked" -newer "$scratch/unpacked.stamp" | head -5)
[ -z "$stray" ] || fail "the unpacked game wrote beside its own files: $stray"
fresh_player menu
as_player "$scratch/menu/home" "$scratch/menu/tmp" "$launcher" --add-to-menu >/dev/null
entry="$scratch/menu/home/.local/share/applications/redline-roads.desktop"
desktop-file-validate "$entry" || fail "the entry --add-to-menu wrote is not valid"
grep -qxF "Exec=\"$launcher\"" "$entry" || fail "the menu entry does not start this folder's launcher: $(grep ^Exec= "$entry")"
grep -qxF "Icon=$unpacked/$folder/redline-roads.png" "$entry" || fail "the menu entry does not show this folder's icon"
as_player "$scratch/menu/home" "$scratch/menu/tmp" "$launcher" --remove-from-menu >/dev/null
[ ! -e "$entry" ] || fail "--remove-from-menu left the menu entry"
say "the tarball, unpacked in $unpacked and started through a link, ran the same way; --add-to-menu and --remove-from-menu work"
say "passed ($(du -h "$deb" | cut -f1) .deb, $(du -h "$tarball" | cut -f1) tarball)"
