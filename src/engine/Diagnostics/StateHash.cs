namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A fingerprint of the simulated state: every transform's active flag and local pose and every rigid
/// body's velocities, over the open scenes in hierarchy order. Values are rounded (millimetres,
/// ten-thousandths of a quaternion, millimetres per second) so the hash tells a different ride from
/// the same one, not last-bit noise from the other. Main thread; allocates nothing once warm.
/// </summary>
public sealed class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private const float PositionSteps = 1000f;
    private const float RotationSteps = 10000f;

    private readonly List<Rigidbody> bodies = new(4);
    private readonly Stack<Transform> pending = new(256);
    private ulong hash;

    /// <summary>The hash of <paramref name="engine"/>'s open scenes as they stand.</summary>
    public ulong Compute(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        hash = Offset;
        var scenes = engine.Scenes.OpenScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            Add(roots.Count);
            for (int r = 0; r < roots.Count; r++) AddTree(roots[r].Transform);
        }
        return hash;
    }

    /// <summary>The hash as 16 hexadecimal digits, the way logs and replay files show it.</summary>
    public static string Format(ulong value) => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private void AddTree(Transform root)
    {
        pending.Clear();
        pending.Push(root);
        while (pending.TryPop(out var transform))
        {
            var obj = transform.SceneObject;
            Add(obj.ActiveSelf ? 1 : 0);
            Add(transform.ChildCount);
            Add(transform.LocalPosition, PositionSteps);
            var q = transform.LocalRotation;
            // q and -q are one rotation; the sign of w picks one of them.
            if (q.W < 0f) q = Quaternion.Negate(q);
            Add(new Vector3(q.X, q.Y, q.Z), RotationSteps);
            Add(q.W, RotationSteps);
            obj.GetComponents(bodies);
            for (int i = 0; i < bodies.Count; i++)
            {
                Add(bodies[i].Velocity, PositionSteps);
                Add(bodies[i].AngularVelocity, PositionSteps);
            }
            // Pushed last-first so children come out in sibling order.
            for (int c = transform.ChildCount - 1; c >= 0; c--) pending.Push(transform.GetChild(c));
        }
    }

    private void Add(Vector3 v, float steps)
    {
        Add(v.X, steps);
        Add(v.Y, steps);
        Add(v.Z, steps);
    }

    private void Add(float value, float steps)
    {
        double scaled = Math.Round((double)value * steps);
        Add(double.IsFinite(scaled) ? (long)Math.Clamp(scaled, long.MinValue / 2, long.MaxValue / 2) : long.MaxValue);
    }

    private void Add(long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (i * 8));
            hash *= Prime;
        }
    }
}
