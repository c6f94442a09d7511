#!/usr/bin/env bash
# The crash-safety kill test with many more kills than the test run makes: four data folders at
# once, each game killed (SIGKILL) KILLS times at random moments while it saves its settings and
# best times, each file checked after every kill.
#
#   fuzz/kill-loop.sh [KILLS]     kills per data folder (default 1000; the test run makes 60)
#
# TEST_PROJECT=PATH runs another build of the tests (default tests/GlimMora.Tests).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
project="${TEST_PROJECT:-$here/../tests/GlimMora.Tests/GlimMora.Tests.csproj}"
export GLIMMORA_KILLS_PER_LANE="${1:-1000}"
dotnet test "$project" --filter "FullyQualifiedName~GlimMora.Tests.Data.CrashSafetyTests" --logger "console;verbosity=normal"
