#!/usr/bin/env bash
# Publishes the game for players: one self-contained build per platform (no .NET needed to play), each
# packed as out/release/VoxelVolley-<platform>.tar.gz (Linux, macOS) or .zip (Windows) holding one
# folder, VoxelVolley/, with the program as a single file, raylib's native library beside it, the
# content folder, PLAY.txt (the README's play section) and LICENSES/ (what the build bundles).
#
#   tools/publish.sh                  # linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64        # only the platforms named
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
out=out/release
project=src/VoxelVolley/VoxelVolley.csproj
packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
own_licences=tools/publish/licenses

# The README's "## Play" section without its developer part ("### Dependencies").
play_text() {
  echo "Voxel Volley"
  echo
  awk '/^## / { if (play) exit; play = ($0 == "## Play") }
       /^### / { skip = ($0 == "### Dependencies") }
       play && !skip' README.md
}

# Packages that ship in the build, "name/version" a line, read from the build's dependency list.
shipped_packages() {
  awk '/"libraries": \{/ { libs = 1 }
       libs && /^    "[^"]+\/[^"]+": \{$/ { gsub(/[" :{]/, ""); name = $0 }
       libs && /"type": "(package|runtimepack)"/ { print name }' "$1"
}

# LICENSES/ for one build: every shipped package's licence, and a README naming what each is for.
licences() {
  local deps="$1" dir="$2" index="$2/README.txt" entry name version from
  mkdir -p "$dir"
  {
    echo "What this build of Voxel Volley bundles, what each part is for, and its licence files."
    echo
  } > "$index"
  while read -r entry; do
    name="${entry%/*}"
    version="${entry#*/}"
    case "$name" in
      runtimepack.Microsoft.NETCore.App.Runtime.*)
        from="$packages/$(echo "${name#runtimepack.}" | tr 'A-Z' 'a-z')/$version"
        mkdir -p "$dir/dotnet-runtime"
        cp "$from/LICENSE.TXT" "$from/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-runtime/"
        echo "- .NET runtime $version (inside the program file): runs the game's code. dotnet-runtime/LICENSE.TXT (MIT), dotnet-runtime/THIRD-PARTY-NOTICES.TXT." >> "$index" ;;
      Jitter2)
        from="$packages/jitter2/$version"
        mkdir -p "$dir/Jitter2"
        cp "$from/LICENSE" "$from/THIRD-PARTY-NOTICES.txt" "$dir/Jitter2/"
        echo "- Jitter2 $version: the physics of the falling cubes, the bullets and the collector. Jitter2/LICENSE (MIT), Jitter2/THIRD-PARTY-NOTICES.txt." >> "$index" ;;
      Raylib-cs)
        cp "$own_licences/Raylib-cs.txt" "$own_licences/raylib.txt" "$dir/"
        echo "- Raylib-cs $version: the C# bindings to raylib. Raylib-cs.txt (zlib)." >> "$index"
        echo "- raylib 5.5 (the native library beside the program): the window, drawing, input and sound. raylib.txt (zlib/libpng, with the libraries built into it)." >> "$index" ;;
      System.CommandLine)
        cp "$own_licences/System.CommandLine.txt" "$dir/"
        echo "- System.CommandLine $version: the command-line options. System.CommandLine.txt (MIT)." >> "$index" ;;
      SharpGLTF.Core)
        cp "$own_licences/SharpGLTF.Core.txt" "$dir/"
        echo "- SharpGLTF.Core $version: reads glTF and GLB models, for the player's own pictures. SharpGLTF.Core.txt (MIT)." >> "$index" ;;
      StbImageSharp)
        cp "$own_licences/StbImageSharp.txt" "$dir/"
        echo "- StbImageSharp $version: decodes PNG and JPEG images, for the player's own pictures. StbImageSharp.txt (MIT, or the Unlicense)." >> "$index" ;;
      System.IO.Hashing)
        mkdir -p "$dir/System.IO.Hashing"
        cp "$own_licences/System.IO.Hashing.txt" "$dir/System.IO.Hashing/LICENSE.txt"
        cp "$packages/system.io.hashing/$version/THIRD-PARTY-NOTICES.TXT" "$dir/System.IO.Hashing/"
        echo "- System.IO.Hashing $version: the hash of the world digest that ends a seeded run. System.IO.Hashing/LICENSE.txt (MIT), System.IO.Hashing/THIRD-PARTY-NOTICES.TXT." >> "$index" ;;
      Mono.Unix)
        cp "$own_licences/Mono.Unix.txt" "$dir/"
        echo "- Mono.Unix $version (with its native library libMono.Unix beside the program): tells regular files from links, pipes and devices, and syncs the data folder after a save. Mono.Unix.txt (MIT)." >> "$index" ;;
      *)
        echo "publish: $name $version ships in the build but has no licence here; add it to tools/publish.sh (and its text to $own_licences/ when the package has none)." >&2
        exit 1 ;;
    esac
  done < <(shipped_packages "$deps")
}

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|osx-arm64) archive="$out/VoxelVolley-$rid.tar.gz" ;;
    win-x64) archive="$out/VoxelVolley-$rid.zip" ;;
    *) echo "publish: unknown platform \"$rid\" (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  stage="$out/$rid/VoxelVolley"
  rm -rf "${out:?}/$rid" "$archive"
  mkdir -p "$stage"
  echo "publish: $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishSingleFile=true -warnaserror -v quiet -o "$stage"
  rm -f "$stage"/*.pdb
  cp -R content "$stage/content"
  play_text > "$stage/PLAY.txt"
  licences "src/VoxelVolley/bin/Release/net10.0/$rid/VoxelVolley.deps.json" "$stage/LICENSES"
  case "$archive" in
    *.zip) (cd "$out/$rid" && zip -qrX "../$(basename "$archive")" VoxelVolley) ;;
    *) tar -C "$out/$rid" -czf "$archive" VoxelVolley ;;
  esac
  echo "publish: $archive ($(du -k "$archive" | cut -f1) KB)"
done
