/*
 * Gives physics tests short calls that place colliders, bodies and contact logs in a scene. The
 * scene is created on first use and then kept in a field, so the builders called within one test
 * all add to the same one. A test places its objects, attaches logs, steps the engine and then
 * reads what was recorded.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;

/// <summary>Builders for the small scenes the physics tests need; every frame is one 0.02 s physics step.</summary>
public abstract class PhysicsFixture : EngineTest
{
    protected PhysicsWorld World => Engine.Physics;

    protected Scene Scene => sceneCache ??= Host.CreateScene("Physics");

    private Scene? sceneCache;

    /// <summary>A flat mesh ground of <paramref name="size"/> metres facing up at height 0.</summary>
    protected MeshCollider Ground(float size = 20f)
    {
        var ground = Scene.CreateObject("Ground");
        var collider = ground.AddComponent<MeshCollider>();
        collider.Mesh = MeshBuilder.Plane(new Vector2(size, size));
        return collider;
    }

    protected T Static<T>(string name, Vector3 position, bool trigger = false) where T : Collider, new()
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        return collider;
    }

    protected Rigidbody Body<T>(string name, Vector3 position, bool kinematic = false, bool trigger = false, float mass = 1f)
        where T : Collider, new()
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Looks for a log already on the object before adding one, so a second call returns the same
    /// log with the events it has gathered.
    /// </summary>
    protected static ContactLog Log(Component on) => on.GetComponent<ContactLog>() ?? on.SceneObject.AddComponent<ContactLog>();
}
