#!/bin/sh
# Starts the game inside its Flatpak; the runtime brings the C library, so no check of it is needed here.
exec /app/lib/hoopnations/HoopNations "$@"
