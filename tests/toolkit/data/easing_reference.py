"""Writes easing_reference.csv: every easing curve evaluated in double precision,
worked out straight from the published equations, so the C# table has an
independent oracle. Run: python3 easing_reference.py > easing_reference.csv
"""

import math
import sys

# Each curve is written as the normalised shape g(v), then mapped onto the range;
# the in-out and bounce curves are written from their own pieces, not from the C# code.


def nan_sqrt(x):
    # outside the circle the curve has no real value; the float code gives NaN there too
    return math.sqrt(x) if x >= 0 else float("nan")


def clamp01(v):
    return min(max(v, 0.0), 1.0)


def out_bounce(b, c, v):
    if v < 1 / 2.75:
        return c * (7.5625 * v * v) + b
    if v < 2 / 2.75:
        w = v - 1.5 / 2.75
        return c * (7.5625 * w * w + 0.75) + b
    if v < 2.5 / 2.75:
        w = v - 2.25 / 2.75
        return c * (7.5625 * w * w + 0.9375) + b
    w = v - 2.625 / 2.75
    return c * (7.5625 * w * w + 0.984375) + b


def in_bounce(b, c, v):
    return c - out_bounce(0.0, c, 1 - v) + b


PERIOD = 0.3
PHASE = 0.075
OMEGA = 2 * math.pi / PERIOD
BACK = 1.70158
BACK_IN_OUT = 1.70158 * 1.525


def in_out(v, first, second):
    u = 2 * v
    return first(u) if u < 1 else second(u)


def curves():
    # (name, f(b, c, v)) where b = start, c = end - start, in serialised order
    return [
        ("EaseInQuad", lambda b, c, v: c * v**2 + b),
        ("EaseOutQuad", lambda b, c, v: -c * v * (v - 2) + b),
        ("EaseInOutQuad", lambda b, c, v: in_out(
            v, lambda u: c / 2 * u**2 + b, lambda u: -c / 2 * ((u - 1) * (u - 3) - 1) + b)),
        ("EaseInCubic", lambda b, c, v: c * v**3 + b),
        ("EaseOutCubic", lambda b, c, v: c * ((v - 1) ** 3 + 1) + b),
        ("EaseInOutCubic", lambda b, c, v: in_out(
            v, lambda u: c / 2 * u**3 + b, lambda u: c / 2 * ((u - 2) ** 3 + 2) + b)),
        ("EaseInQuart", lambda b, c, v: c * v**4 + b),
        ("EaseOutQuart", lambda b, c, v: -c * ((v - 1) ** 4 - 1) + b),
        ("EaseInOutQuart", lambda b, c, v: in_out(
            v, lambda u: c / 2 * u**4 + b, lambda u: -c / 2 * ((u - 2) ** 4 - 2) + b)),
        ("EaseInQuint", lambda b, c, v: c * v**5 + b),
        ("EaseOutQuint", lambda b, c, v: c * ((v - 1) ** 5 + 1) + b),
        ("EaseInOutQuint", lambda b, c, v: in_out(
            v, lambda u: c / 2 * u**5 + b, lambda u: c / 2 * ((u - 2) ** 5 + 2) + b)),
        ("EaseInSine", lambda b, c, v: -c * math.cos(v * math.pi / 2) + c + b),
        ("EaseOutSine", lambda b, c, v: c * math.sin(v * math.pi / 2) + b),
        ("EaseInOutSine", lambda b, c, v: -c / 2 * (math.cos(math.pi * v) - 1) + b),
        ("EaseInExpo", lambda b, c, v: c * 2 ** (10 * (v - 1)) + b),
        ("EaseOutExpo", lambda b, c, v: c * (1 - 2 ** (-10 * v)) + b),
        ("EaseInOutExpo", lambda b, c, v: in_out(
            v, lambda u: c / 2 * 2 ** (10 * (u - 1)) + b,
            lambda u: c / 2 * (2 - 2 ** (-10 * (u - 1))) + b)),
        ("EaseInCirc", lambda b, c, v: -c * (nan_sqrt(1 - v * v) - 1) + b),
        ("EaseOutCirc", lambda b, c, v: c * nan_sqrt(1 - (v - 1) ** 2) + b),
        ("EaseInOutCirc", lambda b, c, v: in_out(
            v, lambda u: -c / 2 * (nan_sqrt(1 - u * u) - 1) + b,
            lambda u: c / 2 * (nan_sqrt(1 - (u - 2) ** 2) + 1) + b)),
        ("Linear", lambda b, c, v: b + c * clamp01(v)),
        ("Spring", spring),
        ("EaseInBounce", in_bounce),
        ("EaseOutBounce", out_bounce),
        ("EaseInOutBounce", lambda b, c, v: in_bounce(0.0, c, 2 * v) * 0.5 + b if v < 0.5
            else out_bounce(0.0, c, 2 * v - 1) * 0.5 + c * 0.5 + b),
        ("EaseInBack", lambda b, c, v: c * v * v * ((BACK + 1) * v - BACK) + b),
        ("EaseOutBack", lambda b, c, v: c * ((v - 1) ** 2 * ((BACK + 1) * (v - 1) + BACK) + 1) + b),
        ("EaseInOutBack", in_out_back),
        ("EaseInElastic", in_elastic),
        ("EaseOutElastic", out_elastic),
        ("EaseInOutElastic", in_out_elastic),
    ]


def spring(b, c, v):
    v = clamp01(v)
    g = (math.sin(v * math.pi * (0.2 + 2.5 * v**3)) * (1 - v) ** 2.2 + v) * (1 + 1.2 * (1 - v))
    return b + c * g


def in_out_back(b, c, v):
    s = BACK_IN_OUT
    u = 2 * v
    if u < 1:
        return c / 2 * (u * u * ((s + 1) * u - s)) + b
    w = u - 2
    return c / 2 * (w * w * ((s + 1) * w + s) + 2) + b


def in_elastic(b, c, v):
    if v == 0:
        return b
    if v == 1:
        return b + c
    w = v - 1
    return b - c * 2 ** (10 * w) * math.sin((w - PHASE) * OMEGA)


def out_elastic(b, c, v):
    if v == 0:
        return b
    if v == 1:
        return b + c
    return c * 2 ** (-10 * v) * math.sin((v - PHASE) * OMEGA) + c + b


def in_out_elastic(b, c, v):
    if v == 0:
        return b
    if v == 1:
        return b + c
    w = 2 * v - 1
    if 2 * v < 1:
        return b - 0.5 * c * 2 ** (10 * w) * math.sin((w - PHASE) * OMEGA)
    return c * 2 ** (-10 * w) * math.sin((w - PHASE) * OMEGA) * 0.5 + c + b


RANGES = [(0.0, 1.0), (2.0, -3.0)]
VALUES = [-0.25, 0.0, 0.05, 0.1, 0.25, 0.4, 0.5, 0.6, 0.75, 0.9, 0.95, 1.0, 1.25]


def fmt(x):
    return "NaN" if math.isnan(x) else repr(x)


def main(out):
    # the list above is in serialised order, so the row's number pins the enumeration too
    out.write("ease,curve,start,end,value,expected\n")
    for number, (name, f) in enumerate(curves()):
        for start, end in RANGES:
            for v in VALUES:
                out.write(f"{number},{name},{fmt(start)},{fmt(end)},{fmt(v)},{fmt(f(start, end - start, v))}\n")


if __name__ == "__main__":
    main(sys.stdout)
