namespace Tessor.Engine.Raylib;

using System.Numerics;

/// <summary>
/// The part of the screen where the sky shader paints more than the horizon colour the frame is
/// cleared with: only view rays that climb above level get the gradient. Worked out with the shader's
/// own mapping from pixel to ray, so the pixels left out are the ones it would paint the clear colour.
/// </summary>
internal static class SkyRegion
{
    private const int Margin = 2;

    /// <summary>
    /// The smallest rectangle of pixels (top-left origin) holding every ray above level, a couple of
    /// pixels wider each way; none when the camera sees no sky at all.
    /// </summary>
    /// <param name="tanHalfFov">Tangents of half the horizontal and vertical view angles.</param>
    public static (int X, int Y, int Width, int Height)? Find(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalfFov, int width, int height)
    {
        // A ray's height is linear across the screen: f + a x + b y for x, y in -1..1 (y up).
        float f = forward.Y;
        float a = right.Y * tanHalfFov.X;
        float b = up.Y * tanHalfFov.Y;
        if (!(f + MathF.Abs(a) + MathF.Abs(b) > 0f)) return null;
        var (left, rightEdge) = Span(f + MathF.Abs(b), a);
        var (bottom, top) = Span(f + MathF.Abs(a), b);
        int x0 = Math.Max(0, (int)MathF.Floor((left + 1f) * 0.5f * width) - Margin);
        int x1 = Math.Min(width, (int)MathF.Ceiling((rightEdge + 1f) * 0.5f * width) + Margin);
        int y0 = Math.Max(0, (int)MathF.Floor((1f - top) * 0.5f * height) - Margin);
        int y1 = Math.Min(height, (int)MathF.Ceiling((1f - bottom) * 0.5f * height) + Margin);
        if (x1 <= x0 || y1 <= y0) return null;
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Where in -1..1 the best case <paramref name="reach"/> + slope t stays above zero.</summary>
    private static (float From, float To) Span(float reach, float slope)
    {
        if (MathF.Abs(slope) < 1e-6f) return (-1f, 1f);
        float t = -reach / slope;
        return slope > 0f ? (Math.Clamp(t, -1f, 1f), 1f) : (-1f, Math.Clamp(t, -1f, 1f));
    }
}
