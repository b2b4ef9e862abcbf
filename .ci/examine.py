"""Prints what CI checks about the smoke run, one line of space-separated values.

  examine.py png FILE     width, height and the number of distinct colours of a PNG
  examine.py state FILE   window width and height, canvas scale, audio device ready, sounds started and
                          peak level from a state file; "-" for a value that is missing
  examine.py play FILE    what was played, from a state file: score, filled cells, the tray's shapes and
                          the props' counts; two builds that ran the same script print the same line

Only the standard library is used, so a fresh machine needs nothing installed for the checks.
"""
import json
import struct
import sys
import zlib


def png_values(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    at, idat, header = 8, [], None
    while at < len(data):
        length, kind = struct.unpack(">I4s", data[at:at + 8])
        body = data[at + 8:at + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        at += 12 + length
    width, height, depth, colour_type, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour_type)
    if depth != 8 or channels is None or interlace:
        raise ValueError(f"unexpected PNG layout: depth {depth}, colour type {colour_type}, interlace {interlace}")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    previous = bytearray(stride)
    colours = set()
    for y in range(height):
        start = y * (stride + 1)
        kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = row[i - channels] if i >= channels else 0
            up = previous[i]
            upper_left = previous[i - channels] if i >= channels else 0
            if kind == 1:
                row[i] = (row[i] + left) & 0xFF
            elif kind == 2:
                row[i] = (row[i] + up) & 0xFF
            elif kind == 3:
                row[i] = (row[i] + (left + up) // 2) & 0xFF
            elif kind == 4:
                p = left + up - upper_left
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - upper_left)
                row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else upper_left)) & 0xFF
        colours.update(bytes(row[i:i + channels]) for i in range(0, stride, channels))
        previous = row
    return width, height, len(colours)


def state_values(path):
    with open(path) as f:
        state = json.load(f)
    window, audio = state.get("window", {}), state.get("audio", {})
    values = [window.get("width"), window.get("height"), state.get("canvasScale"),
              audio.get("deviceReady"), audio.get("soundsStarted"), audio.get("peakLevel")]
    return ["-" if v is None else str(v).lower() for v in values]


def play_values(path):
    with open(path) as f:
        state = json.load(f)
    filled = sorted(f"{c['x']},{c['y']}:{c['color']}" for c in state.get("board", []) if c.get("filled"))
    shapes = [str(piece.get("shape")) for piece in state.get("tray", [])]
    props = state.get("props", {})
    counts = [props.get(name, {}).get("count") for name in ("hammer", "refresh")]
    return [f"score={state.get('score')}", f"filled={'/'.join(filled) or '-'}", f"tray={'/'.join(shapes) or '-'}",
            f"props={counts[0]}/{counts[1]}"]


if __name__ == "__main__":
    mode, path = sys.argv[1], sys.argv[2]
    print(*{"png": png_values, "state": state_values, "play": play_values}[mode](path))
