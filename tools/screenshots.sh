#!/usr/bin/env bash
# Writes a gallery of battle screenshots (level 0 and level 30: early, mid-wave, the boss, the end) to a
# folder, default ./gallery. Needs xvfb-run (apt-get install xvfb) unless a display is already there.
# Usage: tools/screenshots.sh [folder]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:-gallery}"
mkdir -p "$out"
dotnet build src/Zelt.Desktop -c Release -v quiet -nologo >/dev/null

run() { # name level frames|end [prefs-json]; "end" stops when the first battle is decided
  local name="$1" level="$2" frames="$3" prefs="${4:-}"
  local stop=(--frames "$frames")
  if [ "$frames" = end ]; then stop=(--battles 1 --seconds 900); fi
  local data
  data="$(mktemp -d)"
  if [ -n "$prefs" ]; then printf '%s\n' "$prefs" >"$data/prefs.json"; fi
  local cmd=(dotnet run --project src/Zelt.Desktop -c Release --no-build -- --autoplay --level "$level"
             "${stop[@]}" --seed 7 --data-dir "$data" --screenshot "$out/$name.png")
  if [ -z "${DISPLAY:-}" ]; then cmd=(xvfb-run -a -s "-screen 0 1280x720x24" "${cmd[@]}"); fi
  echo "$name: $("${cmd[@]}" | tail -n 1)"
  rm -rf "$data"
}

# A returning player (tutorial done) so the battle starts at once; level 30 with the strongest armies,
# which hold it for about fifteen waves. The window runs in real time, so frame counts are approximate.
returning='{"cc14": 1, "M1": 0, "C1": 0, "D1": 10, "K0": 0, "K1": 0, "K2": 0, "K3": 0}'
veteran='{"cc14": 1, "M1": 30, "C1": 5000, "D1": 10, "K0": 19, "K1": 19, "K2": 19, "K3": 19}'

run level0-tutorial 0 900
run level0-early 0 900 "$returning"
run level0-midwave 0 3600 "$returning"
run level0-boss 0 4300 "$returning"
run level0-won 0 end "$returning"
run level30-early 30 900 "$veteran"
run level30-midwave 30 3000 "$veteran"
run level30-lost 30 end "$veteran"
echo "screenshots in $out/"
