#!/usr/bin/env bash
# Plays seeded lives (50 unless a count is given) through the play screen against the local server and prints the
# report: ages at the end, realms reached, the events seen and, for each event no life met, why.
set -euo pipefail
cd "$(dirname "$0")/.."
lives="${1:-50}"
report="$(mktemp -t valdrune-lives.XXXXXX)"
dotnet build tests/Valdrune.Game.Tests/Valdrune.Game.Tests.csproj -c Release -nologo -v q >/dev/null
set +e
VALDRUNE_LIVES="$lives" VALDRUNE_LIFE_REPORT="$report" dotnet test tests/Valdrune.Game.Tests/Valdrune.Game.Tests.csproj -c Release --no-build \
  --filter "FullyQualifiedName~LifeAutoPlayTests.Seeded" >"$report.log" 2>&1
rc=$?
set -e
if [ -s "$report" ]; then cat "$report"; else tail -n 60 "$report.log"; fi
[ $rc -eq 0 ] || echo "some life did not end cleanly: see $report.log"
exit $rc
