#!/usr/bin/env bash
# Writes a gallery of screenshots to a folder, default ./gallery: the scenes before the battle (splash,
# start-up with and without the privacy notice, the start-up interstitial, the hub, the way back),
# battles of level 0 and level 30 (early, mid-wave, the boss, the end) played by the built-in player, and
# every screen around the battle, each reached by a scripted player's taps or keys (tools/Zelt.Gallery):
# among them the placement area under a held ghost, the gate warning, the defeat's line, a reward over
# the level screen, the notice of a link that cannot be opened, the house cards, the list of keys over
# a battle (help-battle), a level page walked by the arrow keys (levels-keys) and the hub walked by them
# (hub-keys), and the highlight on the hub's big tile (hub-keys-tile). Needs
# xvfb-run (apt-get install xvfb) unless a display is already there.
# Usage: tools/screenshots.sh [folder [WxH]]   (a window size other than 1280x720 draws every shot at it)
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
out="${1:-gallery}"
size="${2:-1280x720}"
mkdir -p "$out"
dotnet build src/Zelt.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build tools/Zelt.Gallery -c Release -v quiet -nologo >/dev/null

run() { # name level frames|end [prefs-json]; "end" stops when the first battle is decided
  local name="$1" level="$2" frames="$3" prefs="${4:-}"
  local stop=(--frames "$frames")
  if [ "$frames" = end ]; then stop=(--battles 1 --seconds 900); fi
  local data
  data="$(mktemp -d)"
  if [ -n "$prefs" ]; then printf '%s\n' "$prefs" >"$data/prefs.json"; fi
  local cmd=(dotnet run --project src/Zelt.Desktop -c Release --no-build -- --autoplay --scene ZeltGame --level "$level"
             "${stop[@]}" --seed 7 --data-dir "$data" --screenshot "$out/$name.png" --window "$size")
  if [ -z "${DISPLAY:-}" ]; then cmd=(xvfb-run -a -s "-screen 0 ${size}x24" "${cmd[@]}"); fi
  echo "$name: $("${cmd[@]}" | tail -n 1)"
  rm -rf "$data"
}

scene() { # name scene frames [prefs-json]: a scene left alone, no built-in player
  local name="$1" scene="$2" frames="$3" prefs="${4:-}"
  local data
  data="$(mktemp -d)"
  if [ -n "$prefs" ]; then printf '%s\n' "$prefs" >"$data/prefs.json"; fi
  local cmd=(dotnet run --project src/Zelt.Desktop -c Release --no-build -- --scene "$scene" --frames "$frames"
             --seed 7 --data-dir "$data" --screenshot "$out/$name.png" --window "$size")
  if [ -z "${DISPLAY:-}" ]; then cmd=(xvfb-run -a -s "-screen 0 ${size}x24" "${cmd[@]}"); fi
  echo "$name: $("${cmd[@]}" | tail -n 1)"
  rm -rf "$data"
}

# A launch after the first: no privacy notice, and an interstitial as the start-up scene ends.
launched='{"FIRSTTIMETOPLAYZZZ": 0, "COUT_TIMETOPLAYZZZ": 4}'
scene splash SceneLogo 90
scene startup-privacy LoadScene 150
scene startup LoadScene 150 "$launched"
scene startup-interstitial LoadScene 460 "$launched"
scene hub MainMenuGame 60 "$launched"
scene way-back LoadingBackMM 240 "$launched"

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
# The screens around the battle: level pages, pause, upgrade and its chance pop-up, the shop, both results,
# the rating and feedback dialogs, a rewarded video, an interstitial, and the promotion spots and list fed
# by a catalogue served on 127.0.0.1 for the length of the run.
python3 tools/promo-server.py 8765 900 >/dev/null 2>&1 &
promo=$!
trap 'kill $promo 2>/dev/null || true' EXIT
gallery=(dotnet run --project tools/Zelt.Gallery -c Release --no-build -- "$out" --window "$size")
if [ -z "${DISPLAY:-}" ]; then gallery=(xvfb-run -a -s "-screen 0 ${size}x24" "${gallery[@]}"); fi
"${gallery[@]}"
echo "screenshots in $out/"
