#!/usr/bin/env bash
# Screenshots of screens in every language, and one contact sheet per screen to look at.
#   tools/screens/shoot-all.sh [OUT] [SCREENS...]
# OUT defaults to out/screens; SCREENS default to the main screen, the creature bank and the collection plus the
# other screens. Runs without a display (SDL's offscreen driver); LANGS="en de" limits the languages, JOBS the
# programs running at once.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-out/screens}"
shift || true
screens=("$@")
if [ ${#screens[@]} -eq 0 ]; then
  screens=(game creatures collection upgrades settings map bank-soft bank-hard boosters quit reset nospace \
           new-creature new-epoch next-epoch welcome-back money-box carnage-panel carnage-fight carnage-reward \
           save-bar save-bar-new-game chest-button chest-open chest-reward chest-reward-spin chest-reward-rest \
           bonus-choose bonus-random bonus-random-won missions mission-active mission-done mission-rewards mission-tutorial social-reward \
           collection-large creature-card creatures-early upgrades-early hint-strip hint-feed \
           statistics export import import-error import-confirm help magnet)
fi
langs=(${LANGS:-ru en es-eu es-la pt-eu pt-br fr de ja ko zh-s zh-t tr th it id})
jobs="${JOBS:-4}"

dotnet build -c Release src/Desktop -v quiet -nologo | { grep -E " error " || true; }
dotnet build -c Release bench/Bench -v quiet -nologo | { grep -E " error " || true; }
program=src/Desktop/bin/Release/net10.0/CritterEpochs.dll
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

shoot() {
  local screen=$1 lang=$2
  mkdir -p "$out/$screen"
  # Every screen over a player some way into the game, with two full epochs on the field.
  env -u DISPLAY ALSOFT_DRIVERS=null CE_DEMO=field CE_SCREEN="$screen" \
    dotnet "$program" --data-dir "$tmp/$screen-$lang" --language "$lang" --frames 150 \
    --screenshot "$out/$screen/$lang.png" >"$tmp/$screen-$lang.log" 2>&1 \
    || { echo "failed: $screen $lang (log below)"; tail -n 20 "$tmp/$screen-$lang.log"; return 1; }
  # The screen checks its labels with the real fonts once it has settled.
  grep -o 'Label does not fit: .*' "$tmp/$screen-$lang.log" | sed "s/^/$screen $lang: /" >> "$out/fit.txt" || true
}
export -f shoot
export out tmp program

mkdir -p "$out"
: > "$out/fit.txt"
# The first run alone fills the picture cache for the others.
shoot "${screens[0]}" "${langs[0]}"
for s in "${screens[@]}"; do for l in "${langs[@]}"; do echo "$s $l"; done; done | tail -n +2 \
  | xargs -P "$jobs" -n 2 bash -c 'shoot "$0" "$1"'

for s in "${screens[@]}"; do
  files=()
  for l in "${langs[@]}"; do files+=("$out/$s/$l.png"); done
  dotnet bench/Bench/bin/Release/net10.0/Bench.dll contact-sheet "$out/$s.png" --columns 8 "${files[@]}"
done

echo "labels that do not fit their boxes even at their smallest size: $(wc -l < "$out/fit.txt") (listed in $out/fit.txt)"
