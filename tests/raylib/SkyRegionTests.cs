/*
 * Checks SkyRegion.Find against a brute-force scan: for each camera attitude, every pixel's ray is
 * tested for climbing and the bounds of those that do are compared with the returned rectangle.
 * The rectangle may be slightly too large but must not cut off a sky pixel.
 */
namespace Tessor.Engine.Raylib.Tests;

using System.Numerics;

public sealed class SkyRegionTests
{
    private const int Width = 54;
    private const int Height = 96;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-15f, 30f, 0f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(-5f, 0f, 35f)]
    [InlineData(10f, 120f, -80f)]
    [InlineData(-89f, 0f, 0f)]
    [InlineData(-45f, 10f, 5f)]
    [InlineData(89f, 0f, 0f)]
    public void Find_HoldsEveryPixelWhoseRayClimbs_AndLittleElse(float pitchDown, float yaw, float roll)
    {
        // A positive pitch turns forward downwards, so -89 looks almost straight up.
        var rotation = Quaternion.CreateFromYawPitchRoll(Radians(yaw), Radians(pitchDown), Radians(roll));
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tan = MathF.Tan(Radians(30f));
        // A 60 degree vertical view; the width takes the aspect, 0.577 * 54 / 96 = 0.325.
        var tanHalfFov = new Vector2(tan * Width / Height, tan);

        var region = SkyRegion.Find(right, up, forward, tanHalfFov, Width, Height);

        // Every pixel as the sky shader sees it: its centre's ray, from the bottom row up.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float nx = (x + 0.5f) / Width * 2f - 1f;
                // Rows count from the top, so y = 0 gives about 0.99 and the last row about -0.99.
                float ny = (Height - 1 - y + 0.5f) / Height * 2f - 1f;
                var ray = forward + right * nx * tanHalfFov.X + up * ny * tanHalfFov.Y;
                if (ray.Y <= 0f) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        // No ray climbs, as at 50 degrees down, where the top edge still points 20 degrees below
        // the horizon.
        if (maxX < 0)
        {
            Assert.Null(region);
            return;
        }
        Assert.NotNull(region);
        var (rx, ry, rw, rh) = region.Value;
        // Zero is the lower limit because a negative gap would mean a lost sky pixel; up to four
        // spare pixels are allowed on each side.
        Assert.InRange(minX - rx, 0, 4);
        Assert.InRange(minY - ry, 0, 4);
        Assert.InRange(rx + rw - 1 - maxX, 0, 4);
        Assert.InRange(ry + rh - 1 - maxY, 0, 4);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
