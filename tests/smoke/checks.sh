# The smoke scripts' tally, sourced after setting `check_label` (the script's name in its lines) and, where wanted,
# `check_lines` (an extended pattern: a failure shows the shown file's matching lines, not its last ones) and
# `check_file` (the file shown when a check names none).
#
#   check NAME EXPECTED ACTUAL [FILE]   a pass when ACTUAL is EXPECTED; else "LABEL FAILED: NAME (exit ACTUAL,
#                                        expected EXPECTED)" and the end of FILE
#   check_summary                        "LABEL: P passed, F failed"
passed=0
failed=0
check() {
    if [[ "$2" == "$3" ]]; then
        passed=$((passed + 1))
        return
    fi
    failed=$((failed + 1))
    echo "$check_label FAILED: $1 (exit $3, expected $2)"
    local shown=${4:-${check_file:-}}
    [[ -n "$shown" && -f "$shown" ]] || return 0
    if [[ -n "${check_lines:-}" ]]; then
        grep -E "$check_lines" "$shown" | tail -n 12 | cut -c1-300 | sed 's/^/  | /'
    else
        tail -n 40 "$shown" | sed 's/^/  | /'
    fi
}
check_summary() { echo "$check_label: $passed passed, $failed failed${1:+; $1}"; }
