#!/usr/bin/env python3
"""Reads raw 16-bit little-endian stereo PCM and prints how many whole seconds hold a full-scale sample.

Usage: clipped_seconds.py FILE RATE
A sample at +32767 or -32768 is where the mix hit the ceiling of the device's format: the sum was clipped.
"""
import sys
from array import array


def main():
    path, rate = sys.argv[1], int(sys.argv[2])
    data = array("h")
    with open(path, "rb") as f:
        data.frombytes(f.read())
    if sys.byteorder != "little":
        data.byteswap()
    per_second = rate * 2  # two channels
    seconds = len(data) // per_second
    clipped = 0
    peak = 0
    loud = 0
    for s in range(seconds):
        chunk = data[s * per_second:(s + 1) * per_second]
        hi, lo = max(chunk), min(chunk)
        p = max(hi, -lo)
        peak = max(peak, p)
        if hi >= 32767 or lo <= -32768:
            clipped += 1
        if p >= 16384:  # above -6 dBFS
            loud += 1
    silent = sum(1 for s in range(seconds) if max(data[s * per_second:(s + 1) * per_second], default=0) == 0)
    print(f"seconds_recorded={seconds}")
    print(f"clipped_seconds={clipped}")
    print(f"seconds_above_-6dBFS={loud}")
    print(f"silent_seconds={silent}")
    print(f"peak_dBFS={20 * __import__('math').log10(max(peak, 1) / 32768):.2f}")


if __name__ == "__main__":
    main()
