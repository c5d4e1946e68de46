# Shell helpers of the whole-process benches (sourced): wall seconds of one run, median of a column.

# Wall seconds of one run of a command, its output thrown away.
wall() {
  local start end
  start=$(date +%s%N)
  "$@" >/dev/null 2>&1
  end=$(date +%s%N)
  echo "scale=4; ($end - $start) / 1000000000" | bc
}

# The median of numbers given one a line.
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# "median Xs (min Ys, max Zs)" of the numbers given as arguments.
summary() {
  printf 'median %ss (min %ss, max %ss)' "$(printf '%s\n' "$@" | median)" \
    "$(printf '%s\n' "$@" | sort -g | head -1)" "$(printf '%s\n' "$@" | sort -g | tail -1)"
}
