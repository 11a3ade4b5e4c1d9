"""Reference values for the track's Bézier evaluator, from the Bernstein form of a cubic.

Writes bezier_reference.csv: "end" rows hold the control data (position, incoming and
outgoing handle offsets, four extra floats) and "sample" rows what a curve over them must give
at t: point, derivative with respect to the whole-spline t, extra data, and the bracketing end
points with the fraction between them. Run: python3 bezier_reference.py > bezier_reference.csv
"""

import math

# position, incoming handle, outgoing handle, extra (the fourth is roll in degrees)
END_POINTS = [
    ((0.0, 0.0, 0.0), (0.0, 0.0, -2.0), (0.0, 0.0, 2.0), (1.0, 0.0, 0.0, 0.0)),
    ((4.0, 1.0, 6.0), (-1.5, -0.5, -1.0), (1.5, 0.5, 1.0), (0.0, 1.0, 0.0, 30.0)),
    ((10.0, 0.5, 8.0), (-2.0, 0.0, 0.5), (2.0, 0.0, -0.5), (0.0, 0.0, 1.0, -45.0)),
    ((12.0, -1.0, 2.0), (0.5, 0.2, 2.5), (-0.5, -0.2, -2.5), (2.0, 2.0, 2.0, 10.0)),
]

T_VALUES = [0.0, 0.1, 0.25, 1.0 / 3.0, 0.4, 0.5, 0.6, 2.0 / 3.0, 0.75, 0.9, 0.999, 1.0, -0.5, 1.5]


def add(a, b):
    return tuple(x + y for x, y in zip(a, b))


def bernstein(p0, p1, p2, p3, u):
    w = ((1 - u) ** 3, 3 * (1 - u) ** 2 * u, 3 * (1 - u) * u ** 2, u ** 3)
    return tuple(w[0] * a + w[1] * b + w[2] * c + w[3] * d for a, b, c, d in zip(p0, p1, p2, p3))


def bernstein_derivative(p0, p1, p2, p3, u):
    # derivative of the Bernstein form, term by term
    w = (-3 * (1 - u) ** 2,
         3 * (1 - u) ** 2 - 6 * (1 - u) * u,
         6 * (1 - u) * u - 3 * u ** 2,
         3 * u ** 2)
    return tuple(w[0] * a + w[1] * b + w[2] * c + w[3] * d for a, b, c, d in zip(p0, p1, p2, p3))


def evaluate(closed, t):
    n = len(END_POINTS)
    segments = n if closed else n - 1
    t = min(max(t, 0.0), 1.0)
    i = min(math.floor(t * segments), segments - 1)
    u = t * segments - i
    j = (i + 1) % n
    a, b = END_POINTS[i], END_POINTS[j]
    p0, p1, p2, p3 = a[0], add(a[0], a[2]), add(b[0], b[1]), b[0]
    point = bernstein(p0, p1, p2, p3, u)
    # chain rule: d/dt = d/du * du/dt, du/dt = segments
    tangent = tuple(segments * x for x in bernstein_derivative(p0, p1, p2, p3, u))
    extra = tuple((1 - u) * x + u * y for x, y in zip(a[3], b[3]))
    return point, tangent, extra, i, j, u


def row(*values):
    return ",".join(repr(v) if isinstance(v, float) else str(v) for v in values)


def main():
    print("kind,closed,index_or_t,a0,a1,a2,a3,a4,a5,a6,a7,a8,a9,a10,a11,a12,a13,a14,a15")
    for index, (position, tangent_in, tangent_out, extra) in enumerate(END_POINTS):
        print(row("end", 0, index, *position, *tangent_in, *tangent_out, *extra, 0, 0, 0))
    for closed in (0, 1):
        for t in T_VALUES:
            point, tangent, extra, i, j, u = evaluate(closed == 1, t)
            print(row("sample", closed, float(t), *point, *tangent, *extra, i, j, float(u), 0, 0, 0))


if __name__ == "__main__":
    main()
