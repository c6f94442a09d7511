#!/usr/bin/env bash
# Start-up time of the game in its window: process start to the first drawn frame, and to the first
# drawn frame of "LevelSelect" (through the house-ads and boot scenes, the boot's authored wait
# included), for a returning player. The game logs both with the time since the system started the
# process. Cold: the page cache is dropped first (needs root); warm: the median of RUNS starts.
# Usage: bench/startup.sh [RUNS]      (default 5)
set -euo pipefail
source "$(dirname "$0")/common.sh"
runs="${1:-5}"
build_release
need_display
data="$(mktemp -d)"
trap 'stop_display; rm -rf "$data"' EXIT

# A returning player's data folder: a first start would open the character choice instead.
"$game" --headless --bench soak --seconds 1 --data-dir "$data" >/dev/null 2>&1

one_start() {
    local out first menu
    out="$("$game" --data-dir "$data" --seconds 6 2>/dev/null || true)"
    first=$(sed -n "s/.*first frame drawn \([0-9.]*\) s after process start.*/\1/p" <<<"$out" | head -1)
    menu=$(sed -n "s/.*first frame of scene 'LevelSelect' drawn \([0-9.]*\) s after process start.*/\1/p" <<<"$out" | head -1)
    echo "${first:-nan} ${menu:-nan}"
}

median() { sort -n | awk '{a[NR]=$1} END {if (NR==0) print "nan"; else print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'; }

cold="n/a n/a"
if [ -w /proc/sys/vm/drop_caches ]; then
    sync
    echo 3 >/proc/sys/vm/drop_caches
    cold="$(one_start)"
fi
one_start >/dev/null # warms the page cache after a cold start that could not drop it
warm_first=(); warm_menu=()
for _ in $(seq "$runs"); do
    read -r f m <<<"$(one_start)"
    warm_first+=("$f"); warm_menu+=("$m")
done
read -r cold_first cold_menu <<<"$cold"
echo "bench startup cold_first_frame_s=$cold_first cold_level_select_s=$cold_menu" \
    "warm_first_frame_s=$(printf '%s\n' "${warm_first[@]}" | median) warm_level_select_s=$(printf '%s\n' "${warm_menu[@]}" | median)" \
    "warm_runs=$runs warm_first_all=$(IFS=,; echo "${warm_first[*]}")"
