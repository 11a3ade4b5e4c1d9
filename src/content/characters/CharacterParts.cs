namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>Short ways to put a posable part, its ragdoll body and its joint into a template.</summary>
internal static class CharacterParts
{
    /// <summary>A child with a mesh, at a pose in its parent.</summary>
    public static SceneObject Visual(Scene scene, string name, Transform parent, Vector3 position, Quaternion rotation, Mesh mesh, params Material[] materials)
    {
        var part = scene.CreateObject(name, parent);
        part.Layer = parent.SceneObject.Layer;
        part.Transform.SetLocalPositionAndRotation(position, rotation);
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return part;
    }

    public static SceneObject Empty(Scene scene, string name, Transform parent, Vector3 position, int? layer = null)
    {
        var part = scene.CreateObject(name, parent);
        part.Layer = layer ?? parent.SceneObject.Layer;
        part.Transform.LocalPosition = position;
        return part;
    }

    /// <summary>A ragdoll body: kinematic until its ragdoll lets it fall.</summary>
    public static Rigidbody Body(SceneObject part, float mass)
    {
        var body = part.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.AngularDrag = 0.8f;
        body.Drag = 0.05f;
        return body;
    }

    /// <summary>A body that only carries sensors along with its object.</summary>
    public static Rigidbody Carrier(SceneObject part)
    {
        var body = part.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    public static BoxCollider Box(SceneObject part, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = part.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(SceneObject part, Vector3 center, float radius, bool trigger = false)
    {
        var sphere = part.AddComponent<SphereCollider>();
        sphere.Center = center;
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>Joins a part's body to its parent's at the part's pivot; <paramref name="axis"/> runs along the limb.</summary>
    public static CharacterJoint Joint(SceneObject part, Rigidbody parent, Vector3 axis, float swing, float twist)
    {
        var joint = part.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = Vector3.Zero;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
        return joint;
    }

    /// <summary>The same pivot on the left side.</summary>
    public static Vector3 Mirror(Vector3 pivot) => new(-pivot.X, pivot.Y, pivot.Z);

    public static void Tint(SceneObject part, Color tint)
    {
        foreach (var renderer in part.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.Tint = tint;
    }
}
