# Shared by the benchmark scripts: a Release build outside the source tree, the paths of the
# game and the bench executables, and an X display for the window runs.
#   GLIM_ARTIFACTS  where the build goes (default /tmp/glimmora-bench-build)
#   GLIM_NO_BUILD=1 use the build already there
#   GLIM_NATIVE=1   the window game as the native ahead-of-time build (-p:NativeAot=true) instead
#   DISPLAY         used when set; otherwise an Xvfb of our own is started (GLIM_XVFB_DISPLAY, default :97)

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
artifacts="${GLIM_ARTIFACTS:-/tmp/glimmora-bench-build}"
game="$artifacts/bin/GlimMora/release/GlimMora"
native_dir="$artifacts/native"
[ "${GLIM_NATIVE:-0}" = 1 ] && game="$native_dir/GlimMora"
bench_dll="$artifacts/bin/GlimMora.Bench/release/GlimMora.Bench.dll"

build_release() {
    if [ "${GLIM_NO_BUILD:-0}" = 1 ] && [ -x "$game" ] && [ -f "$bench_dll" ]; then return; fi
    # --artifacts-path keeps bin/ and obj/ of every project out of the source tree.
    dotnet build -c Release --artifacts-path "$artifacts" "$repo/bench/GlimMora.Bench/GlimMora.Bench.csproj" >"$artifacts.build.log" 2>&1 \
        || { echo "build failed; see $artifacts.build.log" >&2; exit 1; }
    if [ "${GLIM_NATIVE:-0}" = 1 ]; then
        dotnet publish -c Release -p:NativeAot=true --artifacts-path "$artifacts/native-build" -o "$native_dir" "$repo/src/Game/GlimMora.csproj" >"$artifacts.native.log" 2>&1 \
            || { echo "native build failed; see $artifacts.native.log" >&2; exit 1; }
    fi
}

xvfb_pid=""
need_display() {
    if [ -n "${DISPLAY:-}" ]; then return; fi
    command -v Xvfb >/dev/null || { echo "no DISPLAY and no Xvfb: the window benchmarks need an X server" >&2; exit 1; }
    local d="${GLIM_XVFB_DISPLAY:-:97}"
    Xvfb "$d" -screen 0 1920x1080x24 >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY="$d"
    sleep 1
}

stop_display() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
}
