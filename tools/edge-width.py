#!/usr/bin/env python3
# How sharp texts are in screenshots: the median width, in the picture's own pixels, of the 10-90 %
# rise of every strong luminance edge along the rows of two text regions of the hub (the "Games"
# title and the "Play" button, given in game pixels, so any window size finds them). Needs
# ImageMagick's convert. A picture drawn at its window's resolution keeps the width of the 1280x720
# one; a 1280x720 picture scaled up (the third field, UPSCALE > 1) widens it by the scale.
#   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project src/Zelt.Desktop -c Release -- \
#       --scene MainMenuGame --window 1920x1080 --frames 120 --screenshot hub-1080.png
#   tools/edge-width.py "1280x720:hub-720.png:1" "1920x1080:hub-1080.png:1" "720 scaled:hub-720.png:1.5"
import subprocess, sys, statistics
def load(path):
    d = subprocess.run(['convert', path, 'ppm:-'], capture_output=True).stdout
    parts = d.split(b'\n', 3); w, h = map(int, parts[1].split()); px = parts[3]
    return w, h, px
def lum(px, w, x, y):
    i = (y * w + x) * 3
    return 0.2126 * px[i] + 0.7152 * px[i+1] + 0.0722 * px[i+2]
def widths(rows):
    out = []
    for row in rows:
        i = 0
        while i < len(row) - 1:
            j = i; sign = 1 if row[i+1] > row[i] else -1
            while j < len(row) - 1 and (row[j+1] - row[j]) * sign > 0.5: j += 1
            a, b = row[i], row[j]
            if abs(b - a) >= 120:
                lo, hi = a + (b - a) * 0.1, a + (b - a) * 0.9
                def cross(level):
                    for k in range(i, j):
                        u, v = row[k], row[k+1]
                        if (u - level) * (v - level) <= 0 and u != v: return k + (level - u) / (v - u)
                    return i
                out.append(abs(cross(hi) - cross(lo)))
            i = max(j, i + 1)
    return out
def region(path, gx0, gy0, gx1, gy1, upscale=1.0):
    w, h, px = load(path); s = w / 1280 * upscale
    if upscale == 1.0:
        return s, [[lum(px, w, x, y) for x in range(int(gx0*s), int(gx1*s))] for y in range(int(gy0*s), int(gy1*s))]
    rows = []
    for ty in range(int(gy0*s), int(gy1*s)):
        sy = (ty + 0.5) / upscale - 0.5; y0 = int(sy); fy = sy - y0
        row = []
        for tx in range(int(gx0*s), int(gx1*s)):
            sx = (tx + 0.5) / upscale - 0.5; x0 = int(sx); fx = sx - x0
            a = lum(px, w, x0, y0) * (1-fx) + lum(px, w, x0+1, y0) * fx
            b = lum(px, w, x0, y0+1) * (1-fx) + lum(px, w, x0+1, y0+1) * fx
            row.append(a * (1-fy) + b * fy)
        rows.append(row)
    return s, rows
box = (560, 30, 720, 70)   # the "Games" title
box2 = (200, 410, 300, 455)  # "Play"
for label, path, up in [(a, b, float(c)) for a, b, c in (x.split(':') for x in sys.argv[1:])]:
    for name, bx in (("title", box), ("button", box2)):
        s, rows = region(path, *bx, upscale=up)
        ws = widths(rows)
        print(f"{label:28s} {name:7s} scale {s:4.2f}: {len(ws):5d} edges, median 10-90% width {statistics.median(ws):.2f} px, mean {statistics.mean(ws):.2f} px")
