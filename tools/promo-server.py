#!/usr/bin/env python3
"""Serves a cross-promotion catalogue and its icons on 127.0.0.1 for a while, for trying the game's
placements by hand or for screenshots. Point the game at it with settings.json in the data dir:
    {"url": "http://127.0.0.1:PORT/catalogue.txt"}
Usage: tools/promo-server.py [port] [seconds]   (defaults 8765 and 300; it stops by itself)"""
import http.server
import struct
import sys
import threading
import zlib

PORT = int(sys.argv[1]) if len(sys.argv) > 1 else 8765
SECONDS = float(sys.argv[2]) if len(sys.argv) > 2 else 300.0
SIZE = 128


def png(pixel):
    rows = b"".join(b"\0" + b"".join(bytes(pixel(x, y)) for x in range(SIZE)) for y in range(SIZE))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))

    head = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", head) + chunk(b"IDAT", zlib.compress(rows)) + chunk(b"IEND", b"")


def icon(colour, shape):
    def pixel(x, y):
        u, v = (x - SIZE / 2) / (SIZE / 2), (y - SIZE / 2) / (SIZE / 2)
        if max(abs(u), abs(v)) > 0.92:
            return (0, 0, 0, 0)
        inside = {"circle": u * u + v * v < 0.35, "diamond": abs(u) + abs(v) < 0.6, "bar": abs(v) < 0.2 and abs(u) < 0.6}[shape]
        return (255, 255, 255, 255) if inside else colour + (255,)
    return png(pixel)


FILES = {
    "/icon0.png": icon((200, 60, 40), "circle"),
    "/icon1.png": icon((40, 140, 210), "diamond"),
    "/icon2.png": icon((60, 170, 70), "bar"),
}
BASE = f"http://127.0.0.1:{PORT}"
RECORDS = [
    ("Promo_Fire", "Fire Keep", "circle keep", 60),
    ("Promo_Ice", "Ice Run", "diamond run", 35),
    ("Promo_Wind", "Wind Farm", "bar farm", 0),
]
CATALOGUE = "catalogue for Zelt Defence" + "".join(
    f"*\n,{db},{name},https://example.org/{db},org.example.{db.lower()},{delay},{BASE}/icon{k}.png=s144,{des}"
    for k, (db, name, des, delay) in enumerate(RECORDS))
FILES["/catalogue.txt"] = CATALOGUE.encode()


class Handler(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        body = FILES.get(self.path.replace("=s256", ""))
        self.send_response(200 if body is not None else 404)
        body = body if body is not None else b"not here"
        self.send_header("Content-Length", str(len(body)))
        self.end_headers()
        self.wfile.write(body)

    def log_message(self, *args):
        sys.stderr.write("promo-server: " + (args[0] % args[1:]) + "\n")


server = http.server.ThreadingHTTPServer(("127.0.0.1", PORT), Handler)
threading.Timer(SECONDS, server.shutdown).start()
print(f"promo-server: {BASE}/catalogue.txt for {SECONDS:.0f} s", flush=True)
server.serve_forever()
