# Sourced by run.sh and test.sh: the Debian packages the game and its tests need, installed
# when missing (as root), so a fresh machine needs nothing but these scripts.

# The window library loads X11 and OpenGL at run time; text needs a Japanese + Chinese font.
VELMORITE_RUNTIME_PACKAGES=(
  libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1
  libgl1 libglx-mesa0 libgl1-mesa-dri
  fontconfig fonts-noto-cjk
)

# The window smoke tests run under a virtual display; one presses its mouse through the X test extension.
VELMORITE_TEST_PACKAGES=(xvfb xauth libxtst6)

ensure_debian_packages() {
  command -v dpkg-query >/dev/null 2>&1 || return 0
  local missing=() pkg installed
  # One query for them all: a query (and a grep) per package cost every start about a quarter of a second.
  installed=$'\n'"$(dpkg-query -W -f='${Package} ${Status}\n' "$@" 2>/dev/null || true)"$'\n'
  for pkg in "$@"; do
    if [[ "$installed" != *$'\n'"$pkg install ok installed"$'\n'* ]]; then
      missing+=("$pkg")
    fi
  done
  [[ ${#missing[@]} -eq 0 ]] && return 0

  if [[ $(id -u) -ne 0 ]]; then
    echo "note: missing Debian packages (install them as root): ${missing[*]}" >&2
    return 0
  fi

  echo "installing Debian packages: ${missing[*]}" >&2
  apt_get_when_free update -qq
  apt_get_when_free install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

# apt-get gives up at once when another install (apt, dpkg, an unattended upgrade, another start of these scripts)
# holds the package lock, and under set -e that ended the start: each step waits for the lock instead, and says so.
apt_get_when_free() {
  local errors status waited=0 limit=1200
  errors="$(mktemp)"
  while :; do
    status=0
    DEBIAN_FRONTEND=noninteractive LC_ALL=C apt-get "$@" 2>"$errors" || status=$?
    if [[ $status -ne 0 ]] && grep -qE 'Could not get lock|Unable to lock|Unable to acquire the dpkg frontend lock' "$errors"; then
      if [[ $waited -eq 0 ]]; then
        echo "waiting for the package lock ($(grep -m1 -oE 'held by process [0-9]+( \([^)]*\))?' "$errors" || echo "another install holds it"))..." >&2
      elif [[ $waited -ge $limit ]]; then
        echo "the package lock is still held after $((waited / 60)) minutes; install the packages once it is free: apt-get $*" >&2
        rm -f "$errors"
        return 1
      fi
      sleep 2
      waited=$((waited + 2))
      continue
    fi
    cat "$errors" >&2
    rm -f "$errors"
    [[ $waited -eq 0 || $status -ne 0 ]] || echo "the package lock is free; going on" >&2
    return "$status"
  done
}
