/*
 * Checks the rotation helpers against a left-handed world where +Z is forward, +X right and +Y up.
 * Some cases turn known axes and compare the resulting vectors, others compose single-axis turns
 * or convert to angles and back. Rotations are compared as rotations, not component by component,
 * since different quaternions or angle triples can describe the same one.
 */
namespace Tessor.Engine.Tests.Core;

using System.Numerics;

public class MathUtilTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the dot product may be near 1 or
    /// near -1.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-6f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the shorter way round the circle: for 359 and 1 the wrapped difference is 358, and 360
    /// - 358 gives 2.
    /// </summary>
    private static float AngleApart(float a, float b)
    {
        float d = MathUtil.Wrap360(a - b);
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void LookRotation_OfRight_MapsForwardOntoRight_InTheLeftHandedWorld()
    {
        var q = MathUtil.LookRotation(Vector3.UnitX);

        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        SameRotation(MathUtil.Euler(0, 90, 0), q);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // a right turn faces +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // pitching 90 looks down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // rolling 90 stands right up
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]   // pitch brings up to forward, the turn takes it right
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]  // roll first, then the turn leaves up alone
    public void Euler_TurnsAxesAsTheLeftHandedWorldExpects(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), MathUtil.Euler(x, y, z)));

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, -95f)]
    [InlineData(80f, -30f, 10f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_AppliesZThenXThenY(float x, float y, float z)
    {
        // In a quaternion product the rightmost factor acts first, so this rolls about Z, then
        // pitches about X, then turns about Y. The nested calls below spell out the same order on
        // a vector.
        var composed = MathUtil.AngleAxis(y, Vector3.UnitY) * MathUtil.AngleAxis(x, Vector3.UnitX) * MathUtil.AngleAxis(z, Vector3.UnitZ);
        SameRotation(composed, MathUtil.Euler(x, y, z));

        var v = new Vector3(0.3f, -0.7f, 0.5f);
        var stepByStep = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, MathUtil.AngleAxis(z, Vector3.UnitZ)),
            MathUtil.AngleAxis(x, Vector3.UnitX)), MathUtil.AngleAxis(y, Vector3.UnitY));
        Near(stepByStep, Vector3.Transform(v, MathUtil.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 170f, 265f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(-89f, 300f, 5f)]
    [InlineData(0f, 359f, 1f)]
    [InlineData(90f, 40f, 0f)]
    [InlineData(-90f, 40f, 0f)]
    public void ToEuler_GivesAnglesThatEulerTurnsBackIntoTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);

        var angles = MathUtil.ToEuler(q);

        // Compared as a rotation because at a pitch of 90 or -90 the angles that come back may
        // split turn and roll differently.
        SameRotation(q, MathUtil.Euler(angles));
        if (MathF.Abs(x) != 90f) // straight up or down, turn and roll share one axis
        {
            Assert.True(AngleApart(x, angles.X) < 0.01f && AngleApart(y, angles.Y) < 0.01f && AngleApart(z, angles.Z) < 0.01f,
                $"expected ({x}, {y}, {z}), got {angles}");
        }
        // Results lie between 0 and 360, so an input of -20 comes back as about 340, which
        // AngleApart treats as equal.
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, a => Assert.InRange(a, 0f, 360f));
    }
}
