#!/usr/bin/env bash
# Soak run: the headless game plays every built-in level with the autopilot in a loop, visiting the
# level browser after each round (the game's --bench soak), for SECONDS of wall-clock time (default
# an hour). It passes when resident memory and the managed heap stay flat, frame times do not
# drift, the autopilot wins every run, no level sticks, every interval starts new runs, and nothing
# was logged at error level in the data folder's log.txt.
# Usage: bench/soak.sh [SECONDS]
# Prints the game's "soak" lines as they come, then one "soak PASS|FAIL ..." line; exit 0 on pass.
set -euo pipefail
source "$(dirname "$0")/common.sh"
seconds="${1:-3600}"
build_release
data="$(mktemp -d)"
out="$(mktemp)"
trap 'rm -rf "$data" "$out"' EXIT

status=0
"$game" --headless --bench soak --seconds "$seconds" --data-dir "$data" | tee "$out" || status=$?

# The first interval compiles and warms up; judge from the second on.
awk -v status="$status" -v log_errors="$(grep -c '\[error\]' "$data/log.txt" 2>/dev/null || true)" '
function val(key,   i, kv) { for (i = 1; i <= NF; i++) { split($i, kv, "="); if (kv[1] == key) return kv[2] + 0 } return 0 }
/^soak / {
    n++
    t[n] = val("t_s"); rss[n] = val("rss_MB"); heap[n] = val("heap_MB"); mean[n] = val("frame_mean_ms"); p99[n] = val("frame_p99_ms")
    stuck = val("stuck"); runs = val("runs"); won = val("won"); lost = val("lost"); errors = val("errors")
    # An interval without a single run started means the game hangs somewhere the cycle cannot see.
    if (n > 1 && runs == last_runs) stalled++
    last_runs = runs
}
END {
    if (n < 3) { print "soak FAIL too few intervals (" n ")"; exit 1 }
    first = 2
    # Least-squares slope of resident memory over the judged intervals, in MB per hour.
    for (i = first; i <= n; i++) { k++; sx += t[i]; sy += rss[i]; sxx += t[i] * t[i]; sxy += t[i] * rss[i] }
    den = k * sxx - sx * sx
    slope = den > 0 ? (k * sxy - sx * sy) / den * 3600 : 0
    rss_growth = rss[n] - rss[first]
    heap_growth = heap[n] - heap[first]
    mean_ratio = mean[first] > 0 ? mean[n] / mean[first] : 1
    p99_ratio = p99[first] > 0 ? p99[n] / p99[first] : 1
    fail = ""
    if (status != 0) fail = fail " exit=" status
    if (rss_growth > 10 && rss_growth > 0.1 * rss[first]) fail = fail " rss_grew"
    if (heap_growth > 5 && heap_growth > 0.25 * heap[first]) fail = fail " heap_grew"
    if (mean_ratio > 1.3) fail = fail " frame_mean_drifted"
    if (p99_ratio > 1.5) fail = fail " frame_p99_drifted"
    if (stuck > 0) fail = fail " stuck_levels"
    if (stalled > 0) fail = fail " stalled"
    if (lost > 0) fail = fail " runs_lost"
    if (errors > 0 || log_errors > 0) fail = fail " errors_logged"
    printf "soak %s seconds=%d runs=%d won=%d lost=%d stuck=%d rss_MB=%.1f->%.1f rss_slope_MB_per_h=%.1f heap_MB=%.1f->%.1f frame_mean_ms=%.3f->%.3f frame_p99_ms=%.2f->%.2f stalled_intervals=%d errors=%d%s\n",
        fail == "" ? "PASS" : "FAIL", t[n], runs, won, lost, stuck, rss[first], rss[n], slope, heap[first], heap[n],
        mean[first], mean[n], p99[first], p99[n], stalled, errors + log_errors, fail == "" ? "" : " failed:" fail
    exit fail == "" ? 0 : 1
}' "$out"
