# The opening of a smoke script whose runs are windows under Xvfb over their own backends, sourced after setting
# `check_label` (and, where wanted, `check_lines`; see tests/smoke/checks.sh): it skips the script where xvfb-run is
# missing, builds the game unless SMOKE_NO_BUILD is set, and gives `exe`, a work folder `work` (gone at the exit),
# `out` (SHOTS_DIR, else the work folder) for the pictures, and the tally.
#
#   check_shot NAME PNG LOG   the picture is not one flat colour and its layout check finds nothing
command -v xvfb-run >/dev/null || { echo "$check_label: xvfb-run not found, skipped"; exit 0; }
if [[ -z "${SMOKE_NO_BUILD:-}" ]]; then
    dotnet build src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null || { echo "$check_label: build failed"; exit 1; }
fi
exe=(dotnet src/Desktop/bin/Debug/net10.0/Desktop.dll)
work=$(mktemp -d)
out=${SHOTS_DIR:-$work}
trap 'rm -rf "$work"' EXIT
# Each run's backend keeps SQLite in its own data folder, whatever server the caller names.
unset PLATFORMER_BACKEND_PG
source tests/smoke/checks.sh

check_shot() {
    "${exe[@]}" --check-png "$2" >/dev/null 2>&1; check "$1's picture is not one flat colour" 0 $? "$3"
    [[ "$(tr -d ' \n' <"$2.audit.json" 2>/dev/null)" == "[]" ]]; check "$1 passes the layout check" 0 $? "$3"
}
