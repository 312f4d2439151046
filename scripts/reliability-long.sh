#!/usr/bin/env bash
# The long reliability runs: 2,000 kills, an hour of monkey game time and twenty soak rounds (every
# shipped level played twice in a row, twenty times over). The same checks as the CI suite.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
GLOWMOW_KILLS="${GLOWMOW_KILLS:-2000}" MONKEY_MINUTES="${MONKEY_MINUTES:-60}" SOAK_ROUNDS="${SOAK_ROUNDS:-20}" \
  SOAK_SHARDS="${SOAK_SHARDS:-8}" exec .ci/reliability
