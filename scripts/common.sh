# Shared by ./inkdash, ./test.sh and .ci/run.
APT_PACKAGES=(xvfb xauth xdotool imagemagick fontconfig fonts-quicksand fonts-inter fonts-dejavu-core libgl1 libgl1-mesa-dri x11-utils)
CONFIG=Release
BIN="$root/artifacts/bin"
TOOLS="$BIN/tools/inkdash-tools"
GAME="$BIN/game/Inkdash"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
export INKDASH_PREPARED="${INKDASH_PREPARED:-$root/prepared}"

missing_packages() {
  local p out=()
  for p in "${APT_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || out+=("$p")
  done
  echo "${out[@]:-}"
}

ensure_system_packages() {
  local missing
  missing="$(missing_packages)"
  [ -z "$missing" ] && return 0
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null; then
    echo "Installing system packages: $missing"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq $missing >/dev/null
  else
    echo "Missing system packages: $missing"
    echo "Install them with:  sudo apt-get install -y $missing"
  fi
}

build_solution() {
  echo "Building Inkdash..."
  dotnet build "$root/src/Inkdash.Desktop/Inkdash.Desktop.csproj" -c $CONFIG -o "$BIN/game" -v q -nologo -clp:NoSummary >/dev/null \
    || dotnet build "$root/src/Inkdash.Desktop/Inkdash.Desktop.csproj" -c $CONFIG -o "$BIN/game" -v q -nologo
  dotnet build "$root/src/Inkdash.Tools/Inkdash.Tools.csproj" -c $CONFIG -o "$BIN/tools" -v q -nologo -clp:NoSummary >/dev/null \
    || dotnet build "$root/src/Inkdash.Tools/Inkdash.Tools.csproj" -c $CONFIG -o "$BIN/tools" -v q -nologo
}

# The tools decide themselves whether their output is missing, damaged or older than their inputs,
# and say why when they rebuild it. Given "train" (the command about to run), the model is left to it:
# checking first would train twice.
prepare_data_if_needed() {
  "$TOOLS" prepare --if-stale
  [ "${1:-}" = train ] || "$TOOLS" train --if-stale
}

run_game() {
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    if command -v xvfb-run >/dev/null; then
      echo "No display found: running the game under xvfb-run (a virtual screen)."
      exec xvfb-run -a -s "-screen 0 1920x1080x24" "$GAME" "$@"
    fi
    echo "No display found and xvfb-run is not installed; the game needs a display." >&2
    exit 1
  fi
  exec "$GAME" "$@"
}
