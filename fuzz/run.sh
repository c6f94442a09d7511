#!/usr/bin/env bash
# Fuzzes the game's readers of outside input with AFL++ and SharpFuzz.
#
#   fuzz/run.sh [SECONDS] [TARGET...]    each target for SECONDS (default 600), all targets by default
#
# Environment:
#   FUZZ_JOBS=N      targets fuzzed at once, each in its own afl-fuzz process (default 1)
#   FUZZ_WORK=DIR    build output and fuzzer state (default fuzz/out)
#   GAME_SOURCE=DIR  engine and game sources to build from (default src; a copy can be fuzzed)
#
# Needs afl-fuzz (Debian: apt-get install afl++) and the .NET SDK; the SharpFuzz instrumenter is
# installed into fuzz/.tools on first use. Crashes and hangs (over 1 s) are copied to
# fuzz/findings/TARGET/, and each is replayed through the harness so its exception is printed.
# The property checks (FsCheck) run first. A finding is replayed with:
#   dotnet fuzz/out/plain/GlimMora.Fuzz.dll TARGET fuzz/findings/TARGET/FILE
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
seconds="${1:-600}"
shift || true
work="${FUZZ_WORK:-$here/out}"
jobs="${FUZZ_JOBS:-1}"
findings="$here/findings"
tools="$here/.tools"

if ! command -v afl-fuzz >/dev/null; then
    echo "run.sh: afl-fuzz is missing; install AFL++ (apt-get install afl++)" >&2
    exit 2
fi
if [[ ! -x "$tools/sharpfuzz" ]]; then
    dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools" >/dev/null
fi

# A fresh build every time: instrumenting an assembly twice fails.
rm -rf "$work/bin" "$work/plain" "$work/obj-engine"
build_args=(-c Release -o "$work/bin" -p:BaseIntermediateOutputPath="$work/obj/")
[[ -n "${GAME_SOURCE:-}" ]] && build_args+=(-p:GameSource="$GAME_SOURCE")
engine_args=(-c Release -o "$work/bin" -p:BaseIntermediateOutputPath="$work/obj-engine/")
[[ -n "${GAME_SOURCE:-}" ]] && engine_args+=(-p:GameSource="$GAME_SOURCE")
build_args+=(-p:FuzzEngine="$work/bin/GlimMora.Engine.dll")
{ dotnet build "$here/GlimMora.Fuzz.Engine/GlimMora.Fuzz.Engine.csproj" "${engine_args[@]}" -v quiet -nologo \
    && dotnet build "$here/GlimMora.Fuzz/GlimMora.Fuzz.csproj" "${build_args[@]}" -v quiet -nologo; } >"$work.build.log" 2>&1 \
    || { cat "$work.build.log" >&2; exit 1; }
harness="$work/bin/GlimMora.Fuzz.dll"
# Instrumented code runs only under afl-fuzz: replays and property checks use an untouched copy.
cp -r "$work/bin" "$work/plain"
plain="$work/plain/GlimMora.Fuzz.dll"

status=0
echo "== property checks"
dotnet "$plain" properties 2000 || status=1

# Only the readers (and the decoder under the save files) carry coverage probes; the rest of the
# game is compiled in but left alone.
"$tools/sharpfuzz" "$harness" GlimMora.LevelPlay.Levels GlimMora.Data GlimMora.CustomLevels GlimMora.Outreach
"$tools/sharpfuzz" "$work/bin/GlimMora.Engine.dll" GlimMora.Engine.Formats
"$tools/sharpfuzz" "$work/bin/System.Formats.Nrbf.dll"

if [[ $# -gt 0 ]]; then targets=("$@"); else mapfile -t targets < <(dotnet "$plain" --list | cut -f1); fi

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
# A reader that runs away with memory fails here, as a crash, rather than swapping the machine.
export DOTNET_GCHeapHardLimit=0x20000000

fuzz_one() {
    local target="$1" out="$work/afl/$1"
    rm -rf "$out"
    mkdir -p "$out"
    # -t 1000: an input that takes over a second is a hang; "+" lets a slow first (JIT) run of a seed pass.
    afl-fuzz -i "$here/corpus/$target" -o "$out" -t 1000+ -m none -V "$seconds" -- dotnet "$harness" "$target" \
        >"$out.log" 2>&1 || true
}

running=0
for target in "${targets[@]}"; do
    echo "== fuzzing $target for $seconds s"
    fuzz_one "$target" &
    running=$((running + 1))
    if (( running >= jobs )); then
        wait -n || true
        running=$((running - 1))
    fi
done
wait

printf '\n%-20s %10s %10s %8s %8s %8s\n' target seconds execs paths crashes hangs
for target in "${targets[@]}"; do
    stats="$work/afl/$target/default/fuzzer_stats"
    if [[ ! -f "$stats" ]]; then
        echo "$target: afl-fuzz did not start; see $work/afl/$target.log" >&2
        status=1
        continue
    fi
    value() { sed -n "s/^$1 *: *//p" "$stats"; }
    printf '%-20s %10s %10s %8s %8s %8s\n' "$target" "$(value run_time)" "$(value execs_done)" \
        "$(value corpus_count)" "$(value saved_crashes)" "$(value saved_hangs)"
    for kind in crashes hangs; do
        for file in "$work/afl/$target/default/$kind"/id:*; do
            [[ -e "$file" ]] || continue
            mkdir -p "$findings/$target"
            cp "$file" "$findings/$target/$kind-$(basename "$file" | cut -d, -f1 | tr ':' '-')"
            status=1
        done
    done
done

if [[ -d "$findings" ]]; then
    for dir in "$findings"/*/; do
        [[ -d "$dir" ]] || continue
        echo "== replaying findings of $(basename "$dir")"
        env -u DOTNET_GCHeapHardLimit dotnet "$plain" "$(basename "$dir")" "$dir" || true
    done
fi
rm -rf /dev/shm/glimmora-fuzz "${TMPDIR:-/tmp}/glimmora-fuzz"
exit $status
