# Sourced by the smoke tests: sets port to a UDP port that nothing is bound to now, and hexport to it in hex as
# /proc/net/udp shows it, so a run never collides with a server already on the machine.
free_udp_port() {
    for _ in $(seq 1 50); do
        port=$((20000 + RANDOM % 30000))
        hexport=$(printf '%04X' "$port")
        grep -q ":$hexport " /proc/net/udp /proc/net/udp6 2>/dev/null || return 0
    done
}
