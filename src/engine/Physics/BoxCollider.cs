/*
 * Keeps a solver box in step with a transform, scale included. The setters store local values and
 * mark the geometry as changed; EnsureShapes must have made the Jitter shape before Place writes
 * size, linear map and translation into it. Bounds, ClosestPoint, Thickness and Outline work from
 * the stored values and the transform alone, so they need no shape.
 */
namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision.Shapes;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the transform's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] internal Vector3 center;
    [Serialized] internal Vector3 size = Vector3.One;

    /// <summary>
    /// The primitive inside the shape below: it takes the size, while the shape takes the pose.
    /// Both are set and cleared together.
    /// </summary>
    private BoxShape? box;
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

    /// <summary>Full extents; a zero extent is kept as given and made a sliver for the solver.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            // NaN equals nothing, so it passes the test above and is caught here.
            if (!MathUtil.IsFinite(value))
            {
                Engine.Log.Error($"Box collider {Name}: size {value} is not finite; it keeps {size}.");
                return;
            }
            size = value;
            NoteGeometryChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var half = Vector3.Abs(size) * 0.5f;
            // The rows of m hold the local axes in world space, so each world extent adds the
            // absolute share of all three. A 2×1×1 box turned 45° about Y gets 0.707 + 0.354 =
            // 1.06 as its X half extent.
            var extents = new Vector3(
                MathF.Abs(half.X * m.M11) + MathF.Abs(half.Y * m.M21) + MathF.Abs(half.Z * m.M31),
                MathF.Abs(half.X * m.M12) + MathF.Abs(half.Y * m.M22) + MathF.Abs(half.Z * m.M32),
                MathF.Abs(half.X * m.M13) + MathF.Abs(half.Y * m.M23) + MathF.Abs(half.Z * m.M33));
            return new Bounds(Vector3.Transform(center, m), extents * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // A negative size would swap the clamp's lower and upper corners, hence the absolute
        // value.
        var half = Vector3.Abs(size) * 0.5f;
        var local = Transform.InverseTransformPoint(point);
        return Transform.TransformPoint(Vector3.Clamp(local, center - half, center + half));
    }

    internal override void EnsureShapes()
    {
        if (shape is not null) return;
        shape = MakeShape(static () => new BoxShape(1f), out BoxShape made);
        box = made;
        shapes.Add(shape);
    }

    internal override void DropShapes()
    {
        base.DropShapes();
        shape = null;
        box = null;
    }

    internal override bool Place(Vector3 framePosition, Quaternion frameRotation)
    {
        var toFrame = Matrix4x4.CreateTranslation(-framePosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(frameRotation));
        var local = Transform.LocalToWorldMatrix * toFrame;
        var extents = new Vector3(JitterConvert.SafeExtent(size.X), JitterConvert.SafeExtent(size.Y), JitterConvert.SafeExtent(size.Z));
        // Compared after SafeExtent, so an adjusted extent does not count as a resize on every
        // call.
        bool resized = (Vector3)box!.Size != extents;
        if (resized) box.Size = extents;
        // Scale travels in this linear map, so the box keeps its unscaled size and a change of
        // scale counts as turned.
        var linear = JitterConvert.ToJMatrix(local);
        bool turned = shape!.Transformation != linear;
        // Setting the transformation again also refreshes the bounds after a resize.
        if (resized || turned) shape.Transformation = linear;
        var translation = Vector3.Transform(center, local);
        if ((Vector3)shape.Translation != translation) shape.Translation = translation;
        return resized || turned;
    }

    internal override float Thickness()
    {
        var extents = Vector3.Abs(size * Transform.LossyScale);
        return MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z));
    }

    internal override ColliderOutline Outline()
    {
        var unitToWorld = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * Transform.LocalToWorldMatrix;
        var c = Vector3.Transform(center, Transform.LocalToWorldMatrix);
        return new ColliderOutline(ColliderOutlineKind.Box, this, unitToWorld, c, c, 0f, Bounds);
    }
}
