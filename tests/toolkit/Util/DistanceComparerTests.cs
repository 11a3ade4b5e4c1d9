/*
 * Checks that a comparer built around one origin ranks points, and engine objects by world
 * position, nearest first. The theory compares two bare vectors both ways round, so a swapped pair
 * must flip the sign. The sort test hands one comparer instance to Array.Sort and List.Sort over
 * four element types.
 */
namespace Tessor.KestrelHelpers.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.Ridgewake;

public class DistanceComparerTests : UtilFixture
{
    private static readonly Vector3 Origin = new(1f, 0f, 1f);

    /// <summary>
    /// The distances from (1, 0, 1) are 2 and 2, 2 and 2, 1 and 3, then 9 and 3; the result must be
    /// exactly 0, -1 or 1, not the difference.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1f, 1f, 0f, 3f, 0)]
    [InlineData(-1f, 0f, 1f, 1f, 2f, 1f, 0)]
    [InlineData(2f, 0f, 1f, 1f, 0f, 4f, -1)]
    [InlineData(1f, 9f, 1f, 1f, 0f, 4f, 1)]
    public void Compare_OrdersPointsByDistanceFromTheOrigin_AndTiesWhateverTheDirection(
        float ax, float ay, float az, float bx, float by, float bz, int expected)
    {
        var comparer = new DistanceComparer(Origin);

        Assert.Equal(expected, comparer.Compare(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
        Assert.Equal(-expected, comparer.Compare(new Vector3(bx, by, bz), new Vector3(ax, ay, az)));
    }

    [Fact]
    public void Sorting_PutsTheNearestFirst_ByWorldPosition_ForEveryKindOfEntry()
    {
        var far = NewProbe("far");
        far.Transform.Position = new Vector3(10f, 0f, 0f);
        var near = NewProbe("near");
        var holder = Scene.CreateObject("holder").Transform;
        holder.Position = new Vector3(-5f, 0f, 0f);
        // The holder at x = -5 plus the local offset (6, 0, 1) puts near exactly on the origin,
        // whereas its local position alone would lie 5 away, behind middle at 3.
        near.Transform.SetParent(holder, worldPositionStays: false);
        near.Transform.LocalPosition = new Vector3(6f, 0f, 1f);
        var middle = NewProbe("middle");
        middle.Transform.Position = new Vector3(4f, 0f, 1f);
        var comparer = new DistanceComparer(Origin);

        Probe[] behaviours = [far, middle, near];
        Array.Sort(behaviours, comparer);
        var transforms = new List<Transform> { far.Transform, middle.Transform, near.Transform };
        transforms.Sort(comparer);
        SceneObject[] objects = [middle.SceneObject, far.SceneObject, near.SceneObject];
        Array.Sort(objects, comparer);
        // A transform sits among the probes here; its Name is that of its scene object, so names
        // can be compared below.
        Component[] components = [far, near.Transform, middle];
        Array.Sort(components, (IComparer<Component>)comparer);

        Assert.Equal([near, middle, far], behaviours);
        Assert.Equal([near.Transform, middle.Transform, far.Transform], transforms);
        Assert.Equal([near.SceneObject, middle.SceneObject, far.SceneObject], objects);
        Assert.Equal(["near", "middle", "far"], components.Select(c => c.Name));
    }
}
