/*
 * Pins down static helpers and extension methods for numbers, vectors, hierarchies, meshes,
 * materials and events, using small inputs with results worked out by hand. Hierarchy tests build
 * a line of transforms with Chain and compare the outcome with its elements. Where a walk can be
 * cut off, they also compare the error messages that the fixture reads from the engine log. Engine
 * objects live in the scene of the test's own fixture instance, so one test's errors and random
 * draws do not reach another.
 */
namespace Tessor.KestrelHelpers.Tests;

using System.Numerics;
using Tessor.Engine;

public class KestrelHelpersTests : UtilFixture
{
    private const string DepthMessage = "Search depth == 100, breaking loop";

    /// <summary>
    /// The first five inputs are exact in binary and so true ties: 0.125 goes down to 0.12 and
    /// 0.375 up to 0.38, each to an even last digit. 1.23456 is no tie and rounds normally.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.23456f, 3, 1.235f)]
    public void RoundToDigits_SendsExactHalvesToTheEvenNeighbour(float value, int digits, float expected)
    {
        Assert.Equal(expected, KestrelHelpers.RoundToDigits(value, digits), 6);
    }

    /// <summary>
    /// The sign is that of the cross product of the two directions, dotted with the normal: X cross
    /// Z is -Y, so the normal (0, 1, 0) gives -90 and its opposite +90. In the 0 and 180 rows that
    /// product is zero, and the half turn must come out positive.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f, 0f, 1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -45f)]
    public void SignedAngle_FromUnitX_TakesItsSignFromTheSideOfTheNormal(
        float bx, float by, float bz, float nx, float ny, float nz, float expected)
    {
        float angle = KestrelHelpers.SignedAngle(new Vector3(2f, 0f, 0f), new Vector3(bx, by, bz), new Vector3(nx, ny, nz));

        Assert.Equal(expected, angle, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_CountsZeroAsPositive(float value, float expected) => Assert.Equal(expected, KestrelHelpers.Sign(value));

    /// <summary>
    /// Only the low five bits of the layer count, as in a C# int shift: 35 &amp; 31 is 3, and -1
    /// &amp; 31 is 31, the one bit set in int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 35, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(-1, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    [InlineData(int.MinValue, 30, false)]
    public void ContainsLayer_TestsTheBitOfTheLayerModuloThirtyTwo(int mask, int layer, bool expected)
    {
        Assert.Equal(expected, KestrelHelpers.ContainsLayer(mask, layer));
        Assert.Equal(expected, KestrelHelpers.BitmaskContainsValue(mask, layer));
    }

    [Fact]
    public void GetParentsToRoot_ListsTheAncestorsRootFirst_WithoutTheTransformItself()
    {
        var chain = Chain(4);

        Assert.Equal(chain[..3], chain[3].GetParentsToRoot());
        Assert.Empty(chain[0].GetParentsToRoot());
    }

    [Fact]
    public void GetAllChildren_GivesTheDirectChildrenInChildOrder()
    {
        var root = Scene.CreateObject("root").Transform;
        var first = Scene.CreateObject("first", root).Transform;
        var second = Scene.CreateObject("second", root).Transform;
        Scene.CreateObject("grandchild", first);
        second.SetAsFirstSibling();

        Assert.Equal([second, first], root.GetAllChildren());
    }

    /// <summary>
    /// The walk keeps the nearest hundred ancestors: with 130 the result runs from chain[30] to
    /// chain[129], so it no longer begins at the root. Exactly 100 already logs the error, although
    /// no ancestor is missing.
    /// </summary>
    [Theory]
    [InlineData(99, 99, false)]
    [InlineData(100, 100, true)]
    [InlineData(130, 100, true)]
    public void GetParentsToRoot_StopsAtAHundredAncestors_WithAnError(int ancestors, int expectedCount, bool logged)
    {
        var chain = Chain(ancestors + 1);

        var parents = chain[^1].GetParentsToRoot();

        Assert.Equal(expectedCount, parents.Length);
        Assert.Same(chain[^2], parents[^1]);
        Assert.Equal(logged ? [DepthMessage] : Array.Empty<string>(), Errors);
    }

    [Fact]
    public void GetParentWithTag_FindsTheNearestTaggedAncestor_NeverTheTransformItself()
    {
        // Link 2 stays untagged and link 3 is the start: a walk that tested its own start would
        // return chain[3], and one that searched from the root would return chain[0].
        var chain = Chain(4);
        chain[0].SceneObject.Tag = "Unit";
        chain[1].SceneObject.Tag = "Unit";
        chain[3].SceneObject.Tag = "Unit";

        Assert.Same(chain[1], chain[3].GetParentWithTag("Unit"));
        Assert.Null(chain[0].GetParentWithTag("Unit"));
        Assert.Null(chain[3].GetParentWithTag("Enemy"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The number counts the untagged links between the start and the tagged root. With 99 the root
    /// is the hundredth ancestor and is still found; with 100 it lies one further, so the result is
    /// null and the error is logged.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void GetParentWithTag_GivesUpAfterAHundredAncestors_WithAnError(int ancestors, bool logged)
    {
        var chain = Chain(ancestors + 2);
        chain[0].SceneObject.Tag = "Unit";

        var found = chain[^1].GetParentWithTag("Unit");

        Assert.Equal(logged ? null : chain[0], found);
        Assert.Equal(logged ? [DepthMessage] : Array.Empty<string>(), Errors);
    }

    [Fact]
    public void FlipFlopEnabled_RunsBothHandlers_AndLeavesTheObjectAsItWas()
    {
        var active = NewProbe("active");
        var inactive = NewProbe("inactive");
        inactive.SceneObject.SetActive(false);
        // Setting up the probes can record entries too; clearing them leaves only what the
        // flip-flop causes.
        active.Moments.Clear();
        inactive.Moments.Clear();

        active.SceneObject.FlipFlopEnabled();
        inactive.SceneObject.FlipFlopEnabled();

        Assert.Equal(["disable", "enable"], active.Moments);
        Assert.True(active.SceneObject.ActiveSelf);
        Assert.Equal(["enable", "disable"], inactive.Moments);
        Assert.False(inactive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RandomByHalfRange_DrawsXThenYThenZ_FromTheEnginesSharedGenerator()
    {
        // The replica has to share the seed and position of the engine's generator, so nothing may
        // draw from that one before the helper does. The unequal ranges 1, 20 and 300 make a
        // changed axis order visible.
        var replica = new EngineRandom(1);
        var halfRange = new Vector3(1f, 20f, 300f);

        var drawn = KestrelHelpers.RandomByHalfRange(halfRange);

        float x = replica.Range(-1f, 1f), y = replica.Range(-20f, 20f), z = replica.Range(-300f, 300f);
        Assert.Equal(new Vector3(x, y, z), drawn);
    }

    [Fact]
    public void ClampByHalfRange_ClampsEachComponentToItsOwnRange()
    {
        var clamped = KestrelHelpers.ClampByHalfRange(new Vector3(5f, -5f, 0.5f), new Vector3(1f, 2f, 3f));

        Assert.Equal(new Vector3(1f, -2f, 0.5f), clamped);
    }

    [Fact]
    public void ClosestVertex_OfAMesh_TakesTheLowestIndexOnATie_AndZeroWhenEmpty()
    {
        // Indices 1 and 2 are both 1 away from zero, and the lower wins. An empty mesh also gives
        // 0, so that result does not prove a vertex exists.
        var mesh = new Mesh { Vertices = [new(5f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 3f, 0f)] };

        Assert.Equal(1, mesh.ClosestVertex(Vector3.Zero));
        Assert.Equal(2, mesh.ClosestVertex(new Vector3(-0.9f, 0f, 0f)));
        Assert.Equal(3, mesh.ClosestVertex(new Vector3(0f, 10f, 0f)));
        Assert.Equal(0, new Mesh().ClosestVertex(Vector3.One));
    }

    [Fact]
    public void ClosestVertex_OfAFilter_SearchesItsOwnMeshInItsLocalSpace()
    {
        var shared = new Mesh { Vertices = [new(1f, 0f, 0f), new(-1f, 0f, 0f)] };
        var filter = Scene.CreateObject("filter").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        // Offset 10 and scale 2 put the vertices at world x = 12 and 8. The query 8 becomes local
        // -1, index 1; left unconverted it would be nearest to local 1, index 0.
        filter.Transform.Position = new Vector3(10f, 0f, 0f);
        filter.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        Assert.Equal(1, filter.ClosestVertex(new Vector3(8f, 0f, 0f)));
        Assert.Equal(0, filter.ClosestVertex(new Vector3(12.1f, 0f, 0f)));
        // The search leaves the filter with a mesh of its own in place of the shared one.
        Assert.NotSame(shared, filter.SharedMesh);
    }

    [Fact]
    public void ReinstantiateSharedMaterial_GivesTheRendererACopy_AndLeavesOtherUsersTheOriginal()
    {
        var original = new Material("Paint") { Color = new Color(1f, 0f, 0f, 1f) };
        var renderer = Scene.CreateObject("mine").AddComponent<MeshRenderer>();
        var other = Scene.CreateObject("other").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = original;
        other.SharedMaterial = original;

        var copy = renderer.ReinstantiateSharedMaterial();
        copy!.Color = new Color(0f, 1f, 0f, 1f);

        Assert.Same(copy, renderer.SharedMaterial);
        Assert.Same(original, other.SharedMaterial);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), original.Color);
        Assert.Null(Scene.CreateObject("bare").AddComponent<MeshRenderer>().ReinstantiateSharedMaterial());
    }

    [Fact]
    public void Subscribe_ReturnsTheListener_SoItCanBeRemovedAgain()
    {
        var plain = new SceneEvent();
        var typed = new SceneEvent<int>();
        var calls = new List<string>();

        // The returned delegate has to be kept, because RemoveListener is given that same object
        // to find the listener again.
        var first = plain.Subscribe(() => calls.Add("plain"));
        var second = typed.Subscribe(value => calls.Add($"typed {value}"));
        plain.Invoke();
        typed.Invoke(3);
        plain.RemoveListener(first);
        typed.RemoveListener(second);
        plain.Invoke();
        typed.Invoke(4);

        Assert.Equal(["plain", "typed 3"], calls);
    }

    [Fact]
    public void SetSceneObjectsActive_SwitchesTheObjectsOfLiveComponents()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var dead = NewProbe("dead");
        EngineObject.DestroyImmediate(dead);

        // The array mixes a null entry, a destroyed component and a transform, which switches the
        // object it belongs to. The null array on the next line can be a receiver because an
        // extension method takes it as an ordinary argument; the call must not throw.
        new Component?[] { a, null, dead, b.Transform }.SetSceneObjectsActive(false);
        ((Component[]?)null).SetSceneObjectsActive(true);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AvgVector_IsTheSumOverTheCount()
    {
        Vector3[] vectors = [new(1f, 2f, 3f), new(3f, 2f, 1f), new(2f, 5f, -1f)];

        Assert.Equal(new Vector3(2f, 3f, 1f), vectors.AvgVector());
    }

    /// <summary>Transforms each the child of the one before, the root first.</summary>
    private Transform[] Chain(int length)
    {
        // A parent has to exist before its child, hence the ascending loop. The element at index i
        // has exactly i ancestors, from which the tests work out their lengths.
        var chain = new Transform[length];
        for (int i = 0; i < length; i++)
            chain[i] = Scene.CreateObject($"link{i}", i == 0 ? null : chain[i - 1]).Transform;
        return chain;
    }
}
