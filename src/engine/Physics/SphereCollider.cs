/*
 * Gives the Jitter physics engine a sphere and answers world-space queries about it. The setters
 * only store local values and call NoteGeometryChanged; world values are worked out from the
 * transform on each read. EnsureShapes creates the shape, Place then sizes and positions it
 * relative to a given frame, and DropShapes forgets it, so Place needs EnsureShapes to have run
 * first.
 */
namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

/// <summary>A sphere of <see cref="Radius"/> around the local point <see cref="Center"/>, scaled by the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] internal Vector3 center;
    [Serialized] internal float radius = 0.5f;

    private SphereShape? sphere;
    private ColliderShape? shape;

    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            NoteGeometryChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            // NaN equals nothing, so it passes the test above and is refused here; zero is
            // accepted.
            if (!float.IsFinite(value) || value < 0f)
            {
                Engine.Log.Error($"Sphere collider {Name}: radius {value} is not a usable size; it keeps {radius}.");
                return;
            }
            radius = value;
            NoteGeometryChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => radius * MaxScale();

    public Vector3 WorldCenter => Transform.TransformPoint(center);

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var offset = point - c;
        float distance = offset.Length();
        // A point inside is its own answer, which also keeps a zero distance out of the division.
        // With radius 2 and a point 5 away, the offset shrinks by 2/5.
        return distance <= r ? point : c + offset * (r / distance);
    }

    internal override void EnsureShapes()
    {
        if (shape is not null) return;
        shape = MakeShape(static () => new SphereShape(0.5f), out SphereShape made);
        sphere = made;
        shapes.Add(shape);
    }

    internal override void DropShapes()
    {
        base.DropShapes();
        // Without this, the next EnsureShapes would return early and add nothing.
        shape = null;
        sphere = null;
    }

    internal override bool Place(Vector3 framePosition, Quaternion frameRotation)
    {
        float r = JitterConvert.SafeExtent(WorldRadius);
        bool resized = sphere!.Radius != r;
        if (resized)
        {
            sphere.Radius = r;
            // Identity also clears the translation, so this must come before the comparison below,
            // which restores it.
            shape!.Transformation = JMatrix.Identity;
        }
        var translation = JitterConvert.ToFrame(WorldCenter, framePosition, frameRotation);
        if ((Vector3)shape!.Translation != translation) shape.Translation = translation;
        // True only for a new radius; a mere move gives false.
        return resized;
    }

    internal override float Thickness() => WorldRadius * 2f;

    internal override ColliderOutline Outline()
    {
        var c = WorldCenter;
        return new ColliderOutline(ColliderOutlineKind.Sphere, this, default, c, c, WorldRadius, Bounds);
    }
}
