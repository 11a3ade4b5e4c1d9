/*
 * Keeps a solver capsule in step with a transform, with its sizes worked out in world units.
 * WorldSize turns the local radius and height into a world radius and half segment; Segment builds
 * the cap centres from them for the bounds, nearest point and outline, and Place hands them to
 * Jitter. EnsureShapes must run before Place, and DropShapes clears the references so that shapes
 * can be made again.
 */
namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision.Shapes;

/// <summary>
/// A capsule around the local point <see cref="Center"/>, its length along <see cref="Direction"/>;
/// <see cref="Height"/> counts the caps and is never less than the diameter.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] internal Vector3 center;
    [Serialized] internal float radius = 0.5f;
    [Serialized] internal float height = 2f;
    [Serialized] internal CapsuleDirection direction = CapsuleDirection.Y;

    private CapsuleShape? capsule;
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
            if (radius == value || !Usable(value, nameof(Radius))) return;
            radius = value;
            NoteGeometryChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value || !Usable(value, nameof(Height))) return;
            height = value;
            NoteGeometryChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            NoteGeometryChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Segment(out var a, out var b, out float r);
            var bounds = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
            bounds.Expand(r * 2f);
            return bounds;
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Segment(out var a, out var b, out float r);
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // A capsule no longer than its diameter has both cap centres in one place; t = 0 then
        // avoids dividing zero by zero and treats it as a sphere.
        float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        var onAxis = a + ab * t;
        var offset = point - onAxis;
        float distance = offset.Length();
        // A point on the axis has distance 0 and returns early, so the division is never by zero.
        // With r = 0.5 and distance 2, a quarter of the offset reaches the surface.
        return distance <= r ? point : onAxis + offset * (r / distance);
    }

    /// <summary>The world centres of the two caps and the world radius.</summary>
    public void Segment(out Vector3 a, out Vector3 b, out float worldRadius)
    {
        WorldSize(out worldRadius, out float halfSegment);
        var c = Transform.TransformPoint(center);
        // Only the rotation is applied, because the half segment already contains the scale.
        var axis = Vector3.Transform(AxisVector(direction), Transform.Rotation) * halfSegment;
        a = c - axis;
        b = c + axis;
    }

    internal override void EnsureShapes()
    {
        // A second call must not add another shape to the list.
        if (shape is not null) return;
        // The sizes given here are provisional: Place compares them with the real ones and
        // overwrites them.
        shape = MakeShape(static () => new CapsuleShape(0.5f, 1f), out CapsuleShape made);
        capsule = made;
        shapes.Add(shape);
    }

    internal override void DropShapes()
    {
        base.DropShapes();
        shape = null;
        capsule = null;
    }

    internal override bool Place(Vector3 framePosition, Quaternion frameRotation)
    {
        WorldSize(out float r, out float halfSegment);
        // Only the radius is adjusted; the length may be zero, which leaves a sphere.
        r = JitterConvert.SafeExtent(r);
        float length = halfSegment * 2f;
        bool resized = capsule!.Radius != r || capsule.Length != length;
        if (resized)
        {
            capsule.Radius = r;
            capsule.Length = length;
        }
        // Jitter's capsule lies along its local Y.
        var relative = Quaternion.Conjugate(frameRotation) * Transform.Rotation * AlongAxis(direction);
        // Unlike the box's linear map, this one is a pure rotation: scale is already in the radius
        // and length, and would count twice here.
        var linear = JitterConvert.ToJMatrix(Matrix4x4.CreateFromQuaternion(relative));
        bool turned = shape!.Transformation != linear;
        if (resized || turned) shape.Transformation = linear;
        var translation = JitterConvert.ToFrame(Transform.TransformPoint(center), framePosition, frameRotation);
        if ((Vector3)shape.Translation != translation) shape.Translation = translation;
        return resized || turned;
    }

    internal override float Thickness()
    {
        WorldSize(out float r, out _);
        // The segment only adds length along the axis, so the diameter is the smallest extent.
        return r * 2f;
    }

    internal override ColliderOutline Outline()
    {
        Segment(out var a, out var b, out float r);
        return new ColliderOutline(ColliderOutlineKind.Capsule, this, default, a, b, r, Bounds);
    }

    /// <summary>
    /// Scale along the axis stretches the height, and the larger of the other two scales the
    /// radius. Radius 0.5 and height 2 along Y under scale (2, 3, 1) give a world radius of 1 and a
    /// half segment of 3 - 1 = 2, so 6 from end to end.
    /// </summary>
    private void WorldSize(out float worldRadius, out float halfSegment)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float along, across;
        switch (direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        worldRadius = radius * across;
        // The caps are part of the height, so the radius comes off each half. Height 1 with radius
        // 1 at unit scale would give -0.5; the clamp makes it a sphere of radius 1.
        halfSegment = MathF.Max(0f, height * along * 0.5f - worldRadius);
    }

    /// <summary>
    /// Must name the same axis as AlongAxis for each direction, or the bounds and outline would
    /// part from the solver's shape.
    /// </summary>
    private static Vector3 AxisVector(CapsuleDirection direction) => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Turns local Y onto the capsule's axis.</summary>
    private static Quaternion AlongAxis(CapsuleDirection direction) => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Zero passes; negative, NaN and infinite values are logged and refused, so the setters return
    /// before changing anything.
    /// </summary>
    private bool Usable(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Engine.Log.Error($"Capsule collider {Name}: {what} {value} is not a usable size; it keeps its value.");
        return false;
    }
}
