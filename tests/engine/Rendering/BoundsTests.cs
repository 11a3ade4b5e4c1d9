/*
 * Checks the axis-aligned box type: growing it by points and by other boxes, and testing it for
 * containment, overlap and the closest point. Expected values are compared exactly, which works
 * because the inputs are small numbers that floats hold without error or that pass through
 * unchanged. Overlap and closest-point cases use the unit box from (0, 0, 0) to (1, 1, 1).
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine;

public class BoundsTests
{
    [Fact]
    public void Bounds_GrowsFromAPoint_ToTheBoxOfAllPoints()
    {
        var points = new[] { new Vector3(1, 2, 3), new Vector3(-4, 5, 0), new Vector3(2, -1, 7) };
        // Starts as a zero-size box on the first point, so taking that point in again in the loop
        // changes nothing.
        var bounds = new Bounds(points[0], Vector3.Zero);
        foreach (var p in points) bounds.Encapsulate(p);

        Assert.Equal(new Vector3(-4, -1, 0), bounds.Min);
        Assert.Equal(new Vector3(2, 5, 7), bounds.Max);
        Assert.Equal(new Vector3(6, 6, 7), bounds.Size);
        Assert.Equal(new Vector3(-1, 2, 3.5f), bounds.Center);
        Assert.All(points, p => Assert.True(bounds.Contains(p), $"{p} should be inside {bounds}"));
        // Only x is outside, by 0.01 past the maximum of 2, so one failing axis must be enough to
        // reject the point.
        Assert.False(bounds.Contains(new Vector3(2.01f, 0, 1)));
    }

    [Fact]
    public void Bounds_StaysFlat_WhenPointsSpreadAlongOneAxis()
    {
        // The start is off the origin on purpose of the check: a box that wrongly took in (0, 0,
        // 0) would be 1 thick in y and 2 in z instead of flat.
        var bounds = new Bounds(new Vector3(0, 1, 2), Vector3.Zero);
        bounds.Encapsulate(new Vector3(5, 1, 2));
        bounds.Encapsulate(new Vector3(-3, 1, 2));

        Assert.Equal(new Vector3(8, 0, 0), bounds.Size);
        Assert.Equal(new Vector3(1, 1, 2), bounds.Center);
    }

    [Fact]
    public void Bounds_EncapsulatingABox_GivesTheUnion()
    {
        var a = Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        // This box has no depth in z and sticks out of the other at low x and high y, so the union
        // must take each limit from whichever box reaches further.
        var b = Bounds.FromMinMax(new Vector3(-2, 0.5f, 0.5f), new Vector3(0.5f, 3, 0.5f));
        a.Encapsulate(b);

        Assert.Equal(Bounds.FromMinMax(new Vector3(-2, 0, 0), new Vector3(1, 3, 1)), a);
    }

    public static TheoryData<Vector3, Vector3, bool> IntersectCases => new()
    {
        { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(1.5f, 1.5f, 1.5f), true },   // overlapping corner
        { new Vector3(1, 0, 0), new Vector3(2, 1, 1), true },                     // sharing a face
        { new Vector3(0.25f, 0.25f, 0.25f), new Vector3(0.75f, 0.75f, 0.75f), true }, // inside
        { new Vector3(1.01f, 0, 0), new Vector3(2, 1, 1), false },                // apart along x
        { new Vector3(0, 0, -3), new Vector3(1, 1, -0.5f), false },               // apart along z only
    };

    [Theory]
    [MemberData(nameof(IntersectCases))]
    public void Bounds_Intersects_IncludesTouchingFaces(Vector3 otherMin, Vector3 otherMax, bool expected)
    {
        var unit = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        var other = Bounds.FromMinMax(otherMin, otherMax);

        Assert.Equal(expected, unit.Intersects(other));
        // Asked both ways round, because the answer must not depend on which box is the caller.
        Assert.Equal(expected, other.Intersects(unit));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(3f, 0.5f, -2f, 1f, 0.5f, 0f)]
    [InlineData(-1f, 9f, 0.25f, 0f, 1f, 0.25f)]
    public void Bounds_ClosestPoint_ClampsOntoTheBox(float px, float py, float pz, float ex, float ey, float ez)
    {
        var unit = Bounds.FromMinMax(Vector3.Zero, Vector3.One);

        // Each axis is clamped on its own: (3, 0.5, -2) becomes (1, 0.5, 0), and a point already
        // inside comes back unchanged.
        Assert.Equal(new Vector3(ex, ey, ez), unit.ClosestPoint(new Vector3(px, py, pz)));
    }
}
