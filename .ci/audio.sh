#!/usr/bin/env bash
# A private sound server with a silent sink whose monitor the listening tests record.
# Source this file, then: audio_up (exports XDG_RUNTIME_DIR, PULSE_SERVER) and, when done, audio_down.
# Everything it starts is ended by process id in audio_down.

AUDIO_SINK=ll_test_sink

audio_up() {
  command -v pulseaudio >/dev/null && command -v pactl >/dev/null && command -v pacat >/dev/null || {
    echo "audio: pulseaudio or pulseaudio-utils missing; the listening test will skip" >&2; return 1; }
  AUDIO_DIR=$(mktemp -d /tmp/ll-audio.XXXXXX)
  chmod 700 "$AUDIO_DIR"
  export XDG_RUNTIME_DIR="$AUDIO_DIR"
  export PULSE_SERVER="unix:$AUDIO_DIR/pulse/native"
  mkdir -p "$AUDIO_DIR/pulse"
  # Not daemonised, so its id is ours to end; no modules but the socket and the silent sink.
  pulseaudio -n --daemonize=no --exit-idle-time=-1 --use-pid-file=no --disallow-exit \
    --log-target=file:"$AUDIO_DIR/pulse.log" \
    --load="module-native-protocol-unix socket=$AUDIO_DIR/pulse/native auth-anonymous=1" \
    --load="module-null-sink sink_name=$AUDIO_SINK rate=48000 channels=2" \
    </dev/null >/dev/null 2>&1 &
  AUDIO_SERVER_PID=$!
  local i
  for i in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.05; done
  if ! pactl info >/dev/null 2>&1; then
    echo "audio: the sound server did not start (see $AUDIO_DIR/pulse.log); the listening test will skip" >&2
    audio_down; return 1
  fi
  pactl set-default-sink "$AUDIO_SINK"
  # Keep the sink running so its monitor delivers a steady real-time stream from the first moment.
  pacat --playback --raw --format=s16le --rate=48000 --channels=2 --latency-msec=20 \
    --client-name=ll-keepalive </dev/zero >/dev/null 2>&1 &
  AUDIO_KEEPALIVE_PID=$!
  for i in $(seq 100); do pactl list short sinks | grep -q RUNNING && break; sleep 0.05; done
  echo "audio: sound server up (sink $AUDIO_SINK)" >&2
}

audio_down() {
  [ -n "${AUDIO_KEEPALIVE_PID:-}" ] && kill "$AUDIO_KEEPALIVE_PID" 2>/dev/null && wait "$AUDIO_KEEPALIVE_PID" 2>/dev/null
  [ -n "${AUDIO_SERVER_PID:-}" ] && kill "$AUDIO_SERVER_PID" 2>/dev/null && wait "$AUDIO_SERVER_PID" 2>/dev/null
  AUDIO_KEEPALIVE_PID= AUDIO_SERVER_PID=
  [ -n "${AUDIO_DIR:-}" ] && rm -rf "$AUDIO_DIR"
  AUDIO_DIR=
  return 0
}
