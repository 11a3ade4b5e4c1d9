#!/usr/bin/env python3
"""Reference samples for the track's vertex paths, worked out without the game's code.

Curves come straight from the cubic Bezier formula in double precision; only the sampling
walk is kept in single precision, because its running sum decides how many samples a span
yields. Every accept/reject decision must clear its threshold by a safe margin, so the C#
side (single precision throughout) is bound to take the same decisions; the script refuses
to write the file otherwise.

    python3 vertex_path_reference.py > vertex_path_reference.csv
"""
import math
import struct
import sys


def f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def add(a, b): return tuple(x + y for x, y in zip(a, b))
def sub(a, b): return tuple(x - y for x, y in zip(a, b))
def mul(a, k): return tuple(x * k for x in a)
def dot(a, b): return sum(x * y for x, y in zip(a, b))
def length(a): return math.sqrt(dot(a, a))
def normalize(a): return mul(a, 1.0 / length(a))
def lerp(a, b, k): return add(a, mul(sub(b, a), k))


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def angle_deg(a, b):
    c = dot(a, b) / math.sqrt(dot(a, a) * dot(b, b))
    return math.degrees(math.acos(max(-1.0, min(1.0, c))))


def yaw_rotate(v, yaw_deg):
    """Turns v about +Y by yaw degrees: +Z goes towards +X (a right turn seen from above)."""
    s, c = math.sin(math.radians(yaw_deg)), math.cos(math.radians(yaw_deg))
    return (v[0] * c + v[2] * s, v[1], -v[0] * s + v[2] * c)


# name -> (closed, [(position, yaw degrees, handle length along local +Z, roll degrees)])
SPLINES = {
    "open": (False, [
        ((0.0, 0.0, 0.0), 0.0, 3.0, 0.0),
        ((4.0, 1.0, 8.0), 30.0, 3.0, 15.0),
        ((10.0, -1.0, 12.0), 90.0, 2.5, -20.0),
        ((16.0, 0.5, 8.0), 150.0, 3.0, 0.0),
        ((18.0, 2.0, 0.0), 180.0, 2.0, 10.0),
    ]),
    "closed": (True, [
        ((0.0, 0.0, -10.0), 90.0, 5.5, 0.0),
        ((10.0, 1.0, 0.0), 180.0, 5.5, 10.0),
        ((0.0, 0.0, 10.0), 270.0, 5.5, 0.0),
        ((-10.0, -1.0, 0.0), 0.0, 5.5, -10.0),
    ]),
}

# name -> (spline, mode, minSegmentLength, maxAngleError)
CASES = {
    "open-even": ("open", "split", 0.6, 0.0),
    "open-angle": ("open", "split", 0.36, 1.0),
    "closed-even": ("closed", "split", 0.5, 0.0),
    "closed-angle": ("closed", "split", 0.14, 2.5),
    "open-endpoints": ("open", "endpoints", 0.0, 0.0),
    "closed-endpoints": ("closed", "endpoints", 0.0, 0.0),
}

DISTANCE_MARGIN = 2e-4
ANGLE_MARGIN = 0.01


class Spline:
    def __init__(self, closed, points):
        self.closed = closed
        self.count = len(points)
        self.positions = [p for p, _, _, _ in points]
        self.rights = [yaw_rotate((1.0, 0.0, 0.0), yaw) for _, yaw, _, _ in points]
        self.ups = [(0.0, 1.0, 0.0) for _ in points]
        self.rolls = [roll for _, _, _, roll in points]
        self.out = [yaw_rotate((0.0, 0.0, h), yaw) for _, yaw, h, _ in points]
        self.segments = self.count if closed else self.count - 1

    def locate(self, t):
        # t is spread evenly over the segments; a closed spline's last one runs back to point 0
        t = min(max(t, 0.0), 1.0)
        s = t * self.segments
        seg = min(int(s), self.segments - 1)
        return seg, (seg + 1) % self.count, s - seg

    def controls(self, seg):
        a, b = seg, (seg + 1) % self.count
        pa, pb = self.positions[a], self.positions[b]
        return pa, add(pa, self.out[a]), sub(pb, self.out[b]), pb

    def point(self, t):
        seg, _, u = self.locate(t)
        p0, p1, p2, p3 = self.controls(seg)
        v = 1.0 - u
        return add(add(mul(p0, v ** 3), mul(p1, 3 * v * v * u)), add(mul(p2, 3 * v * u * u), mul(p3, u ** 3)))

    def tangent(self, t):
        seg, _, u = self.locate(t)
        p0, p1, p2, p3 = self.controls(seg)
        v = 1.0 - u
        d = add(add(mul(sub(p1, p0), 3 * v * v), mul(sub(p2, p1), 6 * v * u)), mul(sub(p3, p2), 3 * u * u))
        return mul(d, self.segments)

    def normal(self, t):
        i1, i2, f = self.locate(t)
        roll = self.rolls[i1] + (self.rolls[i2] - self.rolls[i1]) * f
        right = lerp(self.rights[i1], self.rights[i2], f)
        forward = normalize(self.tangent(t))
        up = normalize(cross(forward, right))
        # frame looking along forward with up as up: x = up x forward, y = forward x x
        fx = normalize(cross(up, forward))
        fy = cross(forward, fx)
        a = math.radians(roll + 90.0)
        return add(mul(fx, math.cos(a)), mul(fy, math.sin(a)))

    def get_t(self, index):
        return f32(min(max(index, 0), self.count) / self.count)


def split(spline, min_segment, max_angle, margins):
    vertices = []
    for i in range(spline.count):
        t0 = spline.get_t(i)
        span = f32(spline.get_t(i + 1) - t0)
        last, last_t = spline.point(t0), t0
        f = f32(0.0)
        while f < 1.0:
            t = f32(t0 + f32(span * f))
            p = spline.point(t)
            accept = f == 0.0
            if not accept:
                d = length(sub(p, last))
                margins["distance"] = min(margins["distance"], abs(d - min_segment))
                if d >= min_segment:
                    if max_angle <= 0.0:
                        accept = True
                    else:
                        a = angle_deg(spline.tangent(last_t), spline.tangent(t))
                        margins["angle"] = min(margins["angle"], abs(a - max_angle))
                        if a >= max_angle:
                            accept = True
                        else:
                            n = angle_deg(spline.normal(last_t), spline.normal(t))
                            margins["angle"] = min(margins["angle"], abs(n - max_angle))
                            accept = n >= max_angle
            if accept:
                vertices.append((p, spline.normal(t), spline.tangent(t), t))
                last, last_t = p, t
            f = f32(f + f32(0.005))
    vertices.append((spline.point(1.0), spline.normal(1.0), spline.tangent(1.0), 1.0))
    return vertices


def per_end_point(spline):
    out = []
    for i in range(spline.count):
        t = spline.get_t(i)
        out.append((spline.positions[i], spline.ups[min(i, spline.count - 1)], spline.tangent(t), t))
    return out


def arc_lengths(vertices):
    cumulative = [0.0]
    for a, b in zip(vertices, vertices[1:]):
        cumulative.append(cumulative[-1] + length(sub(b[0], a[0])))
    total = cumulative[-1]
    vertex_t = [c / total for c in cumulative]
    vertex_t[-1] = 1.0
    return total, vertex_t


def get_point(vertices, vertex_t, query):
    t = min(max(query, 0.0), 1.0)
    k = next(i for i, vt in enumerate(vertex_t) if vt >= t)
    if k == 0:
        p, n, tg, _ = vertices[0]
        return p, n, tg, 0.0
    alpha = (t - vertex_t[k - 1]) / (vertex_t[k] - vertex_t[k - 1])
    a, b = vertices[k - 1], vertices[k]
    return lerp(a[0], b[0], alpha), lerp(a[1], b[1], alpha), lerp(a[2], b[2], alpha), \
        vertex_t[k - 1] + (vertex_t[k] - vertex_t[k - 1]) * alpha


def closest_on_polyline(vertices, vertex_t, position):
    """The true closest point over every segment, with the gap to the runner-up segment."""
    found = []
    for i in range(len(vertices) - 1):
        a, b = vertices[i][0], vertices[i + 1][0]
        ab = sub(b, a)
        s = dot(sub(position, a), ab) / dot(ab, ab)
        c = lerp(a, b, min(max(s, 0.0), 1.0))
        found.append((length(sub(position, c)), i, s, c))
    found.sort()
    d, i, s, c = found[0]
    runner_up = next(e for e in found[1:] if abs(e[1] - i) > 1)
    vt = vertex_t[i] + (vertex_t[i + 1] - vertex_t[i]) * s
    return c, vt, s, runner_up[0] - d


def main():
    out = sys.stdout
    out.write("# kind,name,values...\n")
    splines = {}
    for name, (closed, points) in SPLINES.items():
        splines[name] = Spline(closed, points)
        out.write(f"spline,{name},{int(closed)}\n")
        for i, (p, yaw, h, roll) in enumerate(points):
            out.write(f"endpoint,{name},{i},{p[0]!r},{p[1]!r},{p[2]!r},{yaw!r},{h!r},{roll!r}\n")

    for case, (spline_name, mode, min_segment, max_angle) in CASES.items():
        spline = splines[spline_name]
        margins = {"distance": math.inf, "angle": math.inf}
        vertices = split(spline, min_segment, max_angle, margins) if mode == "split" else per_end_point(spline)
        if margins["distance"] < DISTANCE_MARGIN or margins["angle"] < ANGLE_MARGIN:
            sys.exit(f"{case}: a sampling decision sits too close to its threshold: {margins}")
        total, vertex_t = arc_lengths(vertices)
        out.write(f"case,{case},{spline_name},{mode},{min_segment!r},{max_angle!r},{len(vertices)},{total!r}\n")
        for i, ((p, n, tg, t), vt) in enumerate(zip(vertices, vertex_t)):
            out.write(f"vertex,{case},{i},{fmt(p)},{fmt(n)},{fmt(tg)},{t!r},{vt!r}\n")
        if mode != "split":
            continue
        for query in (-0.25, 0.0, 0.0625, 0.2, 0.3333, 0.5, 0.71, 0.9, 0.9999, 1.0, 1.5):
            p, n, tg, vt = get_point(vertices, vertex_t, query)
            out.write(f"getpoint,{case},{query!r},{fmt(p)},{fmt(n)},{fmt(tg)},{vt!r}\n")
        for t in (0.05, 0.17, 0.42, 0.64, 0.88):
            base = spline.point(t)
            side = normalize(cross((0.0, 1.0, 0.0), spline.tangent(t)))
            for lateral in (-0.6, 0.4):
                q = add(add(base, mul(side, lateral)), (0.0, 0.3, 0.0))
                c, vt, s, gap = closest_on_polyline(vertices, vertex_t, q)
                if not (0.01 < s < 0.99) or gap < 0.05:
                    continue
                out.write(f"nearest,{case},{fmt(q)},{fmt(c)},{vt!r}\n")


def fmt(v):
    return ",".join(repr(x) for x in v)


if __name__ == "__main__":
    main()
