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
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
