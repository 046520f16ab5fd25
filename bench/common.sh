# What the window benchmarks share, sourced after they set $root: the system packages the game needs, silence for
# sound, a scratch folder $work removed on exit, and the median of the numbers read one a line.
# shellcheck source=scripts/setup.sh
source "$root/scripts/setup.sh"
blockwild_setup
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
median() { sed '/^$/d' | sort -g | awk '{v[NR]=$1} END {print v[int((NR + 1) / 2)]}'; }
