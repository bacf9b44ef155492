#!/usr/bin/env python3
"""A local content server for the cross-promotion button (development only).

Serves the archives in a folder over loopback HTTP, so the game's
"crossPromotionServerUrl" setting can point at it:

    scripts/promo-server.py                 # sample archive for com.railmason.game, port 8765
    scripts/promo-server.py --port 9000 --folder DIR --app-id ID

Without --folder it builds a sample archive (three generated pictures named
by made-up store identifiers) in a temporary folder. The game asks for
<server>/<application id>.zip.
"""
import argparse
import functools
import http.server
import os
import struct
import tempfile
import zipfile
import zlib

SAMPLES = [
    ("com.example.quarryhauler", (214, 120, 30), (250, 200, 60)),
    ("com.example.snowplough", (30, 90, 170), (200, 230, 255)),
    ("com.example.harbourcrane", (40, 140, 80), (240, 240, 200)),
]


def png(width, height, pixel):
    """A PNG of RGB pixels from pixel(x, y), with the standard library only."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")


def sample_picture(dark, light, size=256):
    """A poster: a gradient sky, a ground band and a sun, in the sample's colours."""
    def pixel(x, y):
        t = y / size
        if y > size * 0.72:
            return bytes(int(c * 0.55) for c in dark)
        dx, dy = x - size * 0.68, y - size * 0.32
        if dx * dx + dy * dy < (size * 0.16) ** 2:
            return bytes(light)
        return bytes(int(d + (l - d) * (1 - t)) for d, l in zip(dark, light))
    return png(size, size, pixel)


def build_sample(folder, app_id):
    path = os.path.join(folder, app_id + ".zip")
    with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED) as archive:
        for name, dark, light in SAMPLES:
            archive.writestr(name + ".png", sample_picture(dark, light))
    return path


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--port", type=int, default=8765)
    parser.add_argument("--folder", help="folder of <application id>.zip archives to serve")
    parser.add_argument("--app-id", default="com.railmason.game", help="name of the sample archive")
    args = parser.parse_args()

    folder = args.folder
    if folder is None:
        folder = tempfile.mkdtemp(prefix="railmason-promo-")
        print("sample archive:", build_sample(folder, args.app_id))

    handler = functools.partial(http.server.SimpleHTTPRequestHandler, directory=folder)
    # Loopback only: this is a development tool, not a public server.
    with http.server.ThreadingHTTPServer(("127.0.0.1", args.port), handler) as server:
        print(f"serving {folder} at http://127.0.0.1:{args.port}/ (Ctrl+C stops)")
        try:
            server.serve_forever()
        except KeyboardInterrupt:
            pass


if __name__ == "__main__":
    main()
