namespace Tessor.Engine;

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

/// <summary>Conversions between System.Numerics (row vectors) and Jitter2 (column vectors).</summary>
internal static class JitterConvert
{
    /// <summary>The 3x3 part of a row-vector matrix as Jitter's column-vector matrix: its transpose.</summary>
    public static JMatrix ToJMatrix(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31,
            m.M12, m.M22, m.M32,
            m.M13, m.M23, m.M33);

    public static Matrix4x4 RotationRows(Quaternion q) => Matrix4x4.CreateFromQuaternion(q);

    /// <summary>The world point as seen from a frame at (position, rotation) without scale.</summary>
    public static Vector3 ToFrame(Vector3 world, Vector3 framePosition, Quaternion frameRotation) =>
        Vector3.Transform(world - framePosition, Quaternion.Conjugate(frameRotation));

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// Moves a body to a pose with one update of its collision bounds: each of Jitter's pose setters
    /// refiles the body's shapes in the tree, so the position goes in raw and the orientation's setter
    /// files both. Its contacts are dropped and it wakes, as with either setter.
    /// </summary>
    public static void SetPose(RigidBody body, Vector3 position, Quaternion rotation)
    {
        if ((Quaternion)body.Orientation == rotation)
        {
            body.Position = position;
            return;
        }
        body.Data.Position = position;
        body.Orientation = rotation;
    }

    private static bool internalsMissing;

    /// <summary>
    /// Moves a body a little, as putting a held body back on its carrier does: what the pose setters do,
    /// less refiling a shape that is still inside the room the tree keeps for it. The setters refile every
    /// shape with a box as tight as the shape, so the tree had to refile it again at the next step, and
    /// each refiling searches the tree for new pairs. Contacts are dropped and the body wakes, as with the setters.
    /// </summary>
    public static void Nudge(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        if (internalsMissing)
        {
            SetPose(body, position, rotation);
            return;
        }
        var tree = body.World.DynamicTree;
        DynamicTree.Node[] nodes;
        try
        {
            nodes = JitterInternals.TreeNodes(tree);
            ref var data = ref body.Data;
            data.Position = position;
            data.Orientation = rotation;
            JitterInternals.UpdateWorldInertia(body);
        }
        catch (MissingMemberException)
        {
            // Another Jitter version: the setters, refiling and all.
            internalsMissing = true;
            SetPose(body, position, rotation);
            return;
        }
        body.ClearContactCache();
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(dt);
            if (!nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape, dt);
        }
        body.SetActivationState(true);
    }

    /// <summary>Keeps a shape size usable by the solver: finite, positive, not vanishingly small.</summary>
    public static float SafeExtent(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumExtent) : MinimumExtent;

    public const float MinimumExtent = 1e-4f;
}
