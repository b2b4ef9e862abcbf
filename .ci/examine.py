"""Prints what CI checks about the smoke run, one line of space-separated values.

  examine.py png FILE     width, height and the number of distinct colours of a PNG
  examine.py state FILE   window width and height, canvas scale, audio device ready, sounds started and
                          peak level from a state file; "-" for a value that is missing
  examine.py like A B     how far two PNGs of one size are apart: the share of 8x8 blocks (in percent)
                          whose average of a colour channel differs by more than 16 of 255, and the mean
                          difference of a channel over the whole picture; a shift by a fraction of a pixel
                          counts for little, a moving detail for a few blocks
  examine.py play FILE    what was played, from a state file: score, filled cells, the tray's shapes and
                          the props' counts; two builds that ran the same script print the same line

Only the standard library is used, so a fresh machine needs nothing installed for the checks.
"""
import json
import struct
import sys
import zlib


def png_values(path):
    width, height, channels, rows = png_rows(path)
    colours = set()
    for row in rows:
        colours.update(bytes(row[i:i + channels]) for i in range(0, len(row), channels))
    return width, height, len(colours)


def png_rows(path):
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
    rows = []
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
        rows.append(row)
        previous = row
    return width, height, channels, rows


def like_values(path, other):
    block, far = 8, 16
    (width, height, channels, rows), (width_b, height_b, channels_b, rows_b) = png_rows(path), png_rows(other)
    if (width, height, channels) != (width_b, height_b, channels_b):
        raise ValueError(f"{width}x{height} with {channels} channels beside {width_b}x{height_b} with {channels_b}")
    blocks, apart, total = 0, 0, 0
    for top in range(0, height - block + 1, block):
        for left in range(0, width - block + 1, block):
            blocks += 1
            for c in range(min(channels, 3)):
                sums = [sum(r[(left + x) * channels + c] for r in rs[top:top + block] for x in range(block)) for rs in (rows, rows_b)]
                if abs(sums[0] - sums[1]) > far * block * block:
                    apart += 1
                    break
    for row, row_b in zip(rows, rows_b):
        total += sum(abs(a - b) for i, (a, b) in enumerate(zip(row, row_b)) if i % channels < 3)
    return round(100 * apart / blocks, 2), round(total / (width * height * min(channels, 3)), 2)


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
    mode, paths = sys.argv[1], sys.argv[2:]
    print(*{"png": png_values, "state": state_values, "play": play_values, "like": like_values}[mode](*paths))
