/*
 * Checks what renderers and mesh filters share and what they copy, then their bounds and the
 * engine's list of them. Renderer() sets up an object with a box mesh and the given materials in a
 * scene made anew for each test. The copy tests follow one rule: SharedMaterial and SharedMesh
 * give the common object, while Material, Materials and Mesh put a private copy in its place on
 * first use. The registry test switches renderers off, on and away, and reads Engine.Renderers
 * after each step.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

public class RendererTests : EngineTest
{
    private readonly Scene scene;

    public RendererTests() => scene = Host.CreateScene();

    private MeshRenderer Renderer(string name, params Material?[] materials)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// Reading Materials replaces the slots of that renderer with clones, so SharedMaterials then
    /// returns the clones too. The second renderer still holds the originals, and recolouring a
    /// clone leaves the original red.
    /// </summary>
    [Fact]
    public void Renderer_Materials_AreClonedOnceAndLeaveTheSharedOnesUntouched()
    {
        var hide = new Material("Hide") { Color = Color.Red };
        var horn = new Material("Horn");
        var first = Renderer("first", hide, horn);
        var second = Renderer("second", hide, horn);

        var own = first.Materials;

        Assert.NotSame(hide, own[0]);
        Assert.NotSame(horn, own[1]);
        Assert.Equal(Color.Red, own[0]!.Color);
        Assert.Equal(own, first.Materials);
        Assert.Equal(own, first.SharedMaterials);
        Assert.Same(own[0], first.Material);
        own[0]!.Color = Color.Blue;
        Assert.Equal(Color.Red, hide.Color);
        Assert.Same(hide, second.SharedMaterial);

        first.SharedMaterial = hide; // a shared material put back is copied again on the next request
        Assert.NotSame(hide, first.Material);
        Assert.NotSame(own[0], first.Material);
    }

    /// <summary>
    /// The singular Material concerns slot 0 alone: the side material in slot 1 is still the shared
    /// one afterwards.
    /// </summary>
    [Fact]
    public void Renderer_Material_CopiesOnlyTheFirstSlot()
    {
        var top = new Material("Top");
        var side = new Material("Side");
        var renderer = Renderer("road", top, side);

        var own = renderer.Material;

        Assert.NotSame(top, own);
        Assert.Same(own, renderer.Material);
        Assert.Same(side, renderer.GetSharedMaterial(1));
    }

    /// <summary>
    /// The array is copied both ways. Editing the one that was read does nothing until it is
    /// assigned, and editing it after the assignment doesn't reach the renderer either.
    /// </summary>
    [Fact]
    public void Renderer_SharedMaterials_ChangeOnlyWhenWrittenBack()
    {
        var plain = new Material("Plain");
        var spotted = new Material("Spotted");
        var renderer = Renderer("deer", plain, plain);

        var slots = renderer.SharedMaterials;
        slots[1] = spotted;
        Assert.Same(plain, renderer.GetSharedMaterial(1));

        renderer.SharedMaterials = slots;
        slots[0] = spotted;
        Assert.Equal([plain, spotted], renderer.MaterialSlots.ToArray());
        // A slot past the end gives null, not an exception.
        Assert.Null(renderer.GetSharedMaterial(2));
    }

    /// <summary>
    /// The first read of Mesh clones the shared mesh and makes the clone the filter's SharedMesh,
    /// so later reads return the same object. The other filter keeps the original, whose vertices
    /// are untouched.
    /// </summary>
    [Fact]
    public void MeshFilter_Mesh_IsTheFiltersOwnCopyMadeOnce()
    {
        var shared = MeshBuilder.Box(Vector3.One);
        var a = scene.CreateObject("a").AddComponent<MeshFilter>();
        var b = scene.CreateObject("b").AddComponent<MeshFilter>();
        a.SharedMesh = shared;
        b.SharedMesh = shared;

        var own = a.Mesh;
        own.Vertices[0] = new Vector3(9, 9, 9);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        Assert.Same(own, a.SharedMesh);
        Assert.Same(shared, b.SharedMesh);
        Assert.NotEqual(new Vector3(9, 9, 9), shared.Vertices[0]);
        Assert.Equal(shared.Triangles, own.Triangles);
        // A filter with no mesh gives an empty one, not null.
        Assert.Equal(0, scene.CreateObject("empty").AddComponent<MeshFilter>().Mesh.VertexCount);
    }

    [Fact]
    public void Renderer_Bounds_EncloseTheMeshWhereTheTransformPutsIt()
    {
        var obj = scene.CreateObject("plank");
        obj.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(4, 1, 2));
        var renderer = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(1, 3, 1);

        var bounds = renderer.Bounds;

        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), bounds.Center) < 1e-4f, $"{bounds}");
        // Scaling comes first and turns (4, 1, 2) into (4, 3, 2). The quarter turn about Y then
        // swaps x and z, which gives (2, 3, 4).
        Assert.True(Vector3.Distance(new Vector3(2, 3, 4), bounds.Size) < 1e-4f, $"{bounds}");
    }

    [Fact]
    public void Registry_ListsOnlyLiveEnabledRenderers()
    {
        var opaque = Renderer("opaque", new Material());
        var glass = Renderer("glass", new Material(), new Material { IsTransparent = true });
        var skinned = scene.CreateObject("rider").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = MeshBuilder.Capsule(0.3f, 1.8f);

        // Sorting by name keeps the check independent of the order in which the renderers were
        // registered.
        Assert.Equal([glass, opaque, skinned], Engine.Renderers.OrderBy(r => r.Name));
        Assert.False(opaque.HasTransparentMaterial);
        // One transparent material among several is enough.
        Assert.True(glass.HasTransparentMaterial);
        // The drawn mesh comes from the renderer itself when skinned, and from the MeshFilter
        // beside it otherwise.
        Assert.Same(skinned.SharedMesh, skinned.DrawnMesh);
        Assert.Same(opaque.GetComponent<MeshFilter>()!.SharedMesh, opaque.DrawnMesh);

        opaque.Enabled = false;
        // Disabling the component and deactivating its object both take a renderer off the list,
        // and undoing either puts it back.
        glass.SceneObject.SetActive(false);
        Assert.Equal([skinned], Engine.Renderers);

        opaque.Enabled = true;
        glass.SceneObject.SetActive(true);
        EngineObject.Destroy(skinned.SceneObject);
        // Destroy takes effect only as the frame runs, so the list is read after a tick.
        Tick();
        Assert.Equal([glass, opaque], Engine.Renderers.OrderBy(r => r.Name));

        // This destroys the renderer component alone, not its object, and that is enough to unlist
        // it.
        EngineObject.Destroy(opaque);
        Tick();
        Assert.Equal([glass], Engine.Renderers);
    }
}
