#!/usr/bin/env bash
# Resident memory of the game in its window after minutes of play: every built-in level played by
# the autopilot in a loop (the game's --bench soak, at the game's own frame rate), VmRSS read from
# /proc every ten seconds. Prints the last reading, the highest and the first after one minute.
# Usage: bench/rss.sh [--minutes M]      (default 10)
set -euo pipefail
source "$(dirname "$0")/common.sh"
minutes=10
while [ $# -gt 0 ]; do
    case "$1" in
        --minutes) minutes="$2"; shift 2 ;;
        *) echo "usage: bench/rss.sh [--minutes M]" >&2; exit 2 ;;
    esac
done
build_release
need_display
data="$(mktemp -d)"
out="$(mktemp)"
trap 'stop_display; rm -rf "$data" "$out"' EXIT

seconds=$(awk -v m="$minutes" 'BEGIN {print int(m * 60)}')
"$game" --bench soak --seconds "$seconds" --data-dir "$data" >"$out" 2>/dev/null &
pid=$!
rss_kb() { awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true; }
last=0; max=0; at_minute=""
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
    kb="$(rss_kb)"
    if [ -n "$kb" ]; then
        last=$kb
        [ "$kb" -gt "$max" ] && max=$kb
        [ -z "$at_minute" ] && [ $(( $(date +%s) - start )) -ge 60 ] && at_minute=$kb
    fi
    sleep 10 & wait $! || true
done
wait "$pid" || true
grep '^bench soak' "$out" >&2 || true
mb() { awk -v k="$1" 'BEGIN {printf "%.1f", k / 1024}'; }
echo "bench rss minutes=$minutes rss_MB=$(mb "$last") max_rss_MB=$(mb "$max") rss_after_1min_MB=$(mb "${at_minute:-0}")"
