#!/usr/bin/env bash
# Self-contained builds of Zelt Defence to hand out, no .NET SDK needed to run them:
#   tools/publish.sh [folder [RID ...]]   (default ./out/publish; all three RIDs)
# linux-x64, win-x64 and osx-arm64 in folder/RID/. linux-x64 is compiled ahead of time (NativeAOT:
# it starts in about half the time of the JIT build) into the executable and the drawing library
# beside it; should NativeAOT fail here (no C toolchain, say) it falls back to the JIT build and says
# so. win-x64 and osx-arm64 are one executable each with the drawing library inside it, which the
# .NET host unpacks on first start (under ~/.net, or DOTNET_BUNDLE_EXTRACT_BASE_DIR). Linux also gets
# a PNG icon painted by the game itself and a .desktop entry. A target whose runtime packs cannot
# be restored here is said so on stderr and skipped; the exit code is then 1. The last lines are the
# executables made, one a line, the linux-x64 one first.
set -uo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:-out/publish}"
shift || true
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then rids=(linux-x64 win-x64 osx-arm64); fi
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
build_id="$(git rev-parse --short=12 HEAD 2>/dev/null || echo unknown)"
if [ -n "$(git status --porcelain 2>/dev/null)" ]; then build_id="$build_id-dirty"; fi

made=()
missing=0
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "error: $rid is not a target of this script (linux-x64, win-x64, osx-arm64)" >&2; missing=1; continue ;; esac
  dir="$out/$rid"
  rm -rf "$dir"
  log="$out/$rid.log"
  echo "== $rid" >&2
  common=(-c Release -r "$rid" --self-contained -p:DebugType=none -p:GenerateDocumentationFile=false
          -p:SourceRevisionId="$build_id" -o "$dir")
  built=false
  if [ "$rid" = linux-x64 ]; then
    # The trimming analysers warn of the three places that use reflection (clip events by name, the
    # summary line's and the save's plain values through the serializer); Zelt.Desktop.csproj keeps
    # what they need for an ahead-of-time build, so the warnings are not errors here.
    if dotnet publish src/Zelt.Desktop/Zelt.Desktop.csproj "${common[@]}" -p:PublishAot=true -p:StripSymbols=true \
         -p:TreatWarningsAsErrors=false >"$log" 2>&1; then
      built=true
      rm -f "$dir"/*.dbg
    else
      echo "warning: linux-x64: NativeAOT did not build here (see $log); making the JIT build instead" >&2
      rm -rf "$dir"
    fi
  fi
  # One file where the drawing library allows it: the host carries the native library and unpacks it.
  if ! $built && dotnet publish src/Zelt.Desktop/Zelt.Desktop.csproj "${common[@]}" \
       -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true >>"$log" 2>&1; then
    built=true
  fi
  if $built; then
    exe="$dir/Zelt.Desktop"
    if [ "$rid" = win-x64 ]; then exe="$dir/Zelt.Desktop.exe"; fi
    if [ ! -f "$exe" ]; then
      echo "error: $rid: the publish made no $(basename "$exe") (see $log)" >&2
      missing=1
      continue
    fi
    made+=("$exe")
  else
    why="$(grep -m1 -oE "error [A-Z]+[0-9]+: .*" "$log" | cut -c1-200)"
    echo "error: $rid could not be built here: ${why:-see $log}" >&2
    missing=1
  fi
done

# Linux: the icon, painted by the game's own painters, and a desktop entry naming both.
linux="$out/linux-x64/Zelt.Desktop"
if [ -x "$linux" ]; then
  if "$linux" --write-icon "$out/linux-x64/zelt-defence.png"; then
    cat >"$out/linux-x64/zelt-defence.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Zelt Defence
Comment=Hold the line. Guard the castle.
Exec=Zelt.Desktop
Icon=zelt-defence
Terminal=false
Categories=Game;StrategyGame;
DESKTOP
  else
    echo "error: linux-x64: the icon could not be written" >&2
    missing=1
  fi
  "$linux" --version >&2 || missing=1
fi

for exe in "${made[@]}"; do echo "$exe"; done
exit "$missing"
