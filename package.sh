#!/usr/bin/env bash
# Builds the player's packages of the game into dist/ (the version is the App project's):
#   dist/redline-roads-VERSION-linux-x64.tar.gz  the game folder: the redline-roads launcher, the icon, a desktop
#                                                entry, a player's README and the licences of what it ships
#   dist/redline-roads_VERSION_amd64.deb         /opt/redline-roads, the redline-roads command (/usr/games, /usr/bin), the
#                                                menu entry and the icons in the standard places
# Both hold a self-contained linux-x64 build (the player needs no .NET), compiled ahead of time (ReadyToRun) for
# a quick start and trimmed where the libraries allow it (the framework; the game, Raylib-cs and Jitter2 stay
# whole). Needs the .NET SDK and dpkg-deb; checks the desktop entries when desktop-file-validate is installed.
# .ci/package-check.sh installs, runs and removes what this makes.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
cd "$here"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
source .ci/setup.sh

redline_need_dotnet || exit 1
redline_need "${REDLINE_BUILD_PACKAGES[@]}"
redline_need_command gcc "${REDLINE_BUILD_PACKAGES[@]}"
redline_install "the game's native sound library" || exit 1
command -v dpkg-deb >/dev/null 2>&1 || { echo "package: dpkg-deb is needed to build the .deb (Debian's dpkg package)" >&2; exit 1; }

version=$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo | tr -d '[:space:]')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "package: the App project's Version '$version' is not N.N.N" >&2; exit 1; }
name=redline-roads
folder="$name-$version-linux-x64"
dist="$here/dist"
work="$dist/.work"
game="$work/$folder"
rm -rf "$work"
mkdir -p "$game"
# the packages' file times: the last commit's, so two builds of one commit match
stamp=$(git -C "$here" log -1 --format=%ct 2>/dev/null || date +%s)

echo "package: publishing Redline Roads $version for linux-x64 (self-contained, ReadyToRun, trimmed)"
# The trimmer's warnings about the game's own look-ups by name are shown, not fatal: the game's assemblies are kept
# whole, and what proves the trimmed build is running it (.ci/package-check.sh plays every suite play with it).
dotnet publish src/App/App.csproj -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial \
  -p:EnableTrimAnalyzer=false -p:ILLinkTreatWarningsAsErrors=false \
  -o "$game/game" -nologo -v q
# the runtime's tracing hook needs LTTng, which players do not have; the runtime runs without it
rm -f "$game/game/libcoreclrtraceptprovider.so"

# --- the game folder (the tarball as it is; the .deb puts it under /opt) ---
install -m 755 packaging/redline-roads "$game/redline-roads"
install -m 644 packaging/redline-roads.desktop "$game/redline-roads.desktop"
install -m 644 packaging/icons/redline-roads-256.png "$game/redline-roads.png"
sed "s/@VERSION@/$version/" packaging/README.txt > "$game/README.txt"

# the licences of what the folder ships, taken from the packages it was built from
packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')
packages=${packages%/}
runtime_version=$(sed -n 's/.*"version": *"\([0-9][^"]*\)".*/\1/p' "$game/game/RedlineRoads.runtimeconfig.json" | head -1)
jitter_version=$(sed -n 's/.*"Jitter2\/\([0-9][^"]*\)".*/\1/p' "$game/game/RedlineRoads.deps.json" | head -1)
runtime_pack="$packages/microsoft.netcore.app.runtime.linux-x64/$runtime_version"
jitter_pack="$packages/jitter2/$jitter_version"
for f in "$runtime_pack/LICENSE.TXT" "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$jitter_pack/LICENSE" "$jitter_pack/THIRD-PARTY-NOTICES.txt"; do
  [ -f "$f" ] || { echo "package: the licence file $f is missing" >&2; exit 1; }
done
lic="$game/licenses"
mkdir -p "$lic"
install -m 644 src/Content/Fonts/LICENSE-DejaVu.txt "$lic/DejaVu-fonts.txt"
install -m 644 packaging/licenses/raylib.txt "$lic/raylib-and-Raylib-cs.txt"
install -m 644 "$jitter_pack/LICENSE" "$lic/Jitter2.txt"
install -m 644 "$jitter_pack/THIRD-PARTY-NOTICES.txt" "$lic/Jitter2-third-party-notices.txt"
install -m 644 "$runtime_pack/LICENSE.TXT" "$lic/dotnet-runtime.txt"
install -m 644 "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$lic/dotnet-runtime-third-party-notices.txt"

# plain permissions: folders and programs 755, everything else 644
find "$game" -type d -exec chmod 755 {} +
find "$game" -type f -exec chmod 644 {} +
chmod 755 "$game/redline-roads" "$game/game/RedlineRoads" "$game/game/createdump"

tarball="$dist/$folder.tar.gz"
rm -f "$tarball" "$dist/${name}_${version}_amd64.deb"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$work" -czf "$tarball" "$folder"

# --- the .deb ---
root="$work/deb"
mkdir -p "$root/opt" "$root/usr/games" "$root/usr/share/applications" "$root/usr/share/doc/$name" "$root/DEBIAN"
cp -a "$game" "$root/opt/$name"
# the command where Debian keeps games, and in /usr/bin too, so that a PATH of /usr/bin:/bin finds it
mkdir -p "$root/usr/bin"
ln -s "/opt/$name/redline-roads" "$root/usr/games/$name"
ln -s "/opt/$name/redline-roads" "$root/usr/bin/$name"
sed "s|^Exec=.*|Exec=/usr/games/$name|" packaging/redline-roads.desktop > "$root/usr/share/applications/$name.desktop"
for size in 48 64 128 256; do
  install -D -m 644 "packaging/icons/redline-roads-$size.png" "$root/usr/share/icons/hicolor/${size}x${size}/apps/$name.png"
done
install -D -m 644 packaging/icons/redline-roads.svg "$root/usr/share/icons/hicolor/scalable/apps/$name.svg"
cat > "$root/usr/share/doc/$name/copyright" <<EOF
Redline Roads $version

The game ships the DejaVu fonts, raylib (with GLFW, miniaudio and stb), Raylib-cs, Jitter2 and the .NET
runtime; their licences are in /opt/$name/licenses.
EOF
find "$root/usr" -type d -exec chmod 755 {} +
find "$root/usr" -type f -exec chmod 644 {} +

installed_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
cat > "$root/DEBIAN/control" <<EOF
Package: $name
Version: $version
Section: games
Priority: optional
Architecture: amd64
Maintainer: Redline Roads developers <redline-roads@localhost>
Installed-Size: $installed_kb
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libasound2t64, libssl3 | libssl3t64
Description: driving game: a town, an endless highway, drift levels and an arena
 Redline Roads is a 3D driving game. Roam a town, run an endless highway
 through traffic on a draining battery, score drifts in levels that unlock one
 after another, take on an arena of chasing cars, or just drive. Coins buy
 cars, wheel sets and paint. Progress is kept in the player's own data folder
 (~/.local/share/RedlineRoads), which removing the package leaves in place.
 .
 The package brings its own .NET runtime and needs OpenGL 3.3.
EOF
(cd "$root" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
find "$root" -exec touch -h -d "@$stamp" {} +
deb="$dist/${name}_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null

if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$game/redline-roads.desktop"
  desktop-file-validate "$root/usr/share/applications/$name.desktop"
else
  echo "package: desktop-file-validate is not installed (desktop-file-utils); the desktop entries were not checked"
fi
rm -rf "$work"
echo "package: $(du -h "$tarball" | cut -f1) $tarball"
echo "package: $(du -h "$deb" | cut -f1) $deb"
