#!/usr/bin/env bash
# Builds the packages a player downloads, into dist/:
#   scripts/package.sh                     linux-x64, win-x64 and osx-arm64
#   scripts/package.sh linux-x64 win-x64   only these
# Each is self-contained (no .NET needed to play). The publish settings live in
# src/Desktop/Railmason.Desktop.csproj (RailmasonPackage); docs/PACKAGING.md
# says why they are what they are.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64 | win-x64 | osx-arm64) ;;
        *) echo "package.sh: unknown platform '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

if ! command -v zip >/dev/null 2>&1; then
    if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = "0" ]; then
        echo "installing zip for the Windows and macOS packages..."
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq zip >/dev/null
    else
        echo "package.sh: needs zip (apt-get install zip)" >&2
        exit 1
    fi
fi

project=src/Desktop/Railmason.Desktop.csproj
version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p dist
nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
files=scripts/packaging

# The icons are painted by the game itself.
dotnet build "$project" -c Release --nologo -v q -clp:NoSummary
for kind in png ico icns; do
    dotnet src/Desktop/bin/Release/net10.0/Railmason.Desktop.dll --write-icon "$work/railmason.$kind"
done

# Newest version of a package in the NuGet cache (the one the publish just restored).
newest() { find "$nuget/$1" -mindepth 1 -maxdepth 1 -type d -printf '%f\n' 2>/dev/null | sort -V | tail -1; }

notices() {
    local rid="$1" out="$2" runtime jitter
    runtime="$nuget/microsoft.netcore.app.runtime.$rid/$(newest "microsoft.netcore.app.runtime.$rid")"
    jitter="$nuget/jitter2/$(newest jitter2)"
    {
        cat "$files/THIRD-PARTY-NOTICES.txt"
        for part in "$runtime/LICENSE.TXT" "$runtime/THIRD-PARTY-NOTICES.TXT" "$jitter/LICENSE" "$jitter/THIRD-PARTY-NOTICES.txt"; do
            [ -f "$part" ] || { echo "package.sh: licence text missing: $part" >&2; exit 1; }
            printf '\n\n==== %s ====\n\n' "$(basename "$(dirname "$part")")/$(basename "$part")"
            cat "$part"
        done
    } > "$out"
}

readme() { sed "s/@VERSION@/$version/g" "$files/README.txt" > "$1"; }

publish() {
    local rid="$1" out="$2"
    local icon=()
    [ "$rid" = win-x64 ] && icon=(-p:ApplicationIcon="$work/railmason.ico")
    dotnet publish "$project" -c Release -r "$rid" -p:RailmasonPackage=true "${icon[@]}" -o "$out" --nologo -v q
}

for rid in "${rids[@]}"; do
    name="railmason-$version-$rid"
    stage="$work/$name"
    mkdir -p "$stage"
    echo "packaging $name..."
    case "$rid" in
        linux-x64)
            publish "$rid" "$stage/lib"
            mv "$stage/lib/Railmason.Desktop" "$stage/lib/railmason"
            cp "$files/railmason" "$files/install-desktop-entry.sh" "$files/railmason.desktop" "$stage/"
            cp "$work/railmason.png" "$stage/"
            readme "$stage/README.txt"
            notices "$rid" "$stage/THIRD-PARTY-NOTICES.txt"
            chmod +x "$stage/railmason" "$stage/install-desktop-entry.sh" "$stage/lib/railmason"
            tar -C "$work" -czf "dist/$name.tar.gz" "$name"
            ;;
        win-x64)
            publish "$rid" "$stage"
            mv "$stage/Railmason.Desktop.exe" "$stage/Railmason.exe"
            readme "$stage/README.txt"
            notices "$rid" "$stage/THIRD-PARTY-NOTICES.txt"
            sed -i 's/$/\r/' "$stage/README.txt" "$stage/THIRD-PARTY-NOTICES.txt" # Notepad's line ends
            rm -f "dist/$name.zip"
            (cd "$work" && zip -qr -9 "$OLDPWD/dist/$name.zip" "$name")
            ;;
        osx-arm64)
            app="$stage/Railmason.app/Contents"
            mkdir -p "$app/Resources"
            publish "$rid" "$app/MacOS"
            mv "$app/MacOS/Railmason.Desktop" "$app/MacOS/Railmason"
            sed "s/@VERSION@/$version/g" "$files/Info.plist" > "$app/Info.plist"
            cp "$work/railmason.icns" "$app/Resources/"
            readme "$stage/README.txt"
            notices "$rid" "$stage/THIRD-PARTY-NOTICES.txt"
            rm -f "dist/$name.zip"
            (cd "$work" && zip -qr -9 -y "$OLDPWD/dist/$name.zip" "$name")
            ;;
    esac
    echo "  dist/$(basename "$(ls dist/"$name".*)")  $(du -h dist/"$name".* | cut -f1)"
done
