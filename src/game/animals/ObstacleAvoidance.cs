namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Keeps a walker's footprint, a stadium on the ground (a line along its facing, widened by a radius),
/// clear of the obstacles around it: a place that has it inside a
/// rock or a fallen tree is moved out to the obstacle's edge, and when the walker's goal lies on the far
/// side it also slides along that edge towards the nearer way round, so it goes around instead of
/// waiting against it. Only the ground plane counts; heights are left as they are.
/// </summary>
public sealed class ObstacleAvoidance
{
    private readonly List<Collider> found = new(8);

    private const int Rounds = 3;

    /// <summary>Half the walker's width on the ground.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>How far the footprint's line runs ahead of and behind the walker's middle.</summary>
    public float HalfLength { get; init; }

    /// <summary>How fast it slides along an edge it is held against, in metres per second.</summary>
    public float SlideSpeed { get; init; } = 10f;

    public int ObstacleMask { get; init; }

    /// <summary>
    /// Where a walker facing <paramref name="forward"/> that wants to stand at <paramref name="position"/> on its way to
    /// <paramref name="goal"/> may stand; where it stood, <paramref name="from"/>, when no place near the wanted one is clear.
    /// </summary>
    public Vector3 Clear(PhysicsWorld physics, Vector3 position, Vector3 forward, Vector3 goal, float deltaTime, Vector3? from = null)
    {
        ArgumentNullException.ThrowIfNull(physics);
        if (ObstacleMask == 0) return position;
        physics.OverlapSphereNonAlloc(position + new Vector3(0f, 0.6f, 0f), Radius + HalfLength + 0.5f, found, ObstacleMask, QueryTriggerInteraction.Ignore);
        if (found.Count == 0) return position;
        var along = Flat(forward);
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) * HalfLength : Vector3.Zero;
        float slide = SlideSpeed * deltaTime;
        // A few rounds, so a walker squeezed between two obstacles settles in the gap rather than inside either.
        for (int round = 0; round < Rounds; round++)
        {
            for (int i = 0; i < found.Count; i++)
            {
                for (int k = -1; k <= 1; k++)
                {
                    var point = position + along * k;
                    var cleared = found[i] switch
                    {
                        BoxCollider box => OutOfBox(box, point, goal, round == 0 ? slide : 0f),
                        SphereCollider sphere => OutOfCircle(sphere.WorldCenter, sphere.WorldRadius, point, goal, round == 0 ? slide : 0f),
                        _ => point,
                    };
                    position += cleared - point;
                }
            }
        }
        // Squeezed in a gap too narrow for it, the rounds can still end inside something: then it waits where it was.
        if (from is { } stood && Blocked(position, along, goal)) position = stood;
        found.Clear();
        return position;
    }

    private bool Blocked(Vector3 position, Vector3 along, Vector3 goal)
    {
        for (int i = 0; i < found.Count; i++)
        {
            for (int k = -1; k <= 1; k++)
            {
                var point = position + along * k;
                var cleared = found[i] switch
                {
                    BoxCollider box => OutOfBox(box, point, goal, 0f),
                    SphereCollider sphere => OutOfCircle(sphere.WorldCenter, sphere.WorldRadius, point, goal, 0f),
                    _ => point,
                };
                if (Vector3.DistanceSquared(cleared, point) > 1e-4f) return true;
            }
        }
        return false;
    }

    private Vector3 OutOfCircle(Vector3 centre, float obstacleRadius, Vector3 position, Vector3 goal, float slide)
    {
        var away = Flat(position - centre);
        float reach = obstacleRadius + Radius;
        float distance = away.Length();
        if (distance >= reach) return position;
        var toGoal = Flat(goal - centre);
        var dir = distance > 1e-4f ? away / distance : (toGoal.LengthSquared() > 1e-8f ? -Vector3.Normalize(toGoal) : -Vector3.UnitZ);
        var edge = centre + dir * reach;
        // Goal behind the obstacle: go round the side the goal leans to.
        if (Vector3.Dot(toGoal, dir) < 0f)
        {
            var side = new Vector3(dir.Z, 0f, -dir.X);
            if (Vector3.Dot(side, toGoal) < 0f) side = -side;
            var moved = Flat(edge + side * slide - centre);
            edge = centre + Vector3.Normalize(moved) * reach;
        }
        return new Vector3(edge.X, position.Y, edge.Z);
    }

    private Vector3 OutOfBox(BoxCollider box, Vector3 position, Vector3 goal, float slide)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var half = new Vector3(MathF.Abs(box.Size.X * scale.X), 0f, MathF.Abs(box.Size.Z * scale.Z)) * 0.5f + new Vector3(Radius, 0f, Radius);
        var centre = t.TransformPoint(box.Center);
        var inverse = Quaternion.Inverse(t.Rotation);
        var local = Vector3.Transform(Flat(position - centre), inverse);
        float px = half.X - MathF.Abs(local.X), pz = half.Z - MathF.Abs(local.Z);
        if (px <= 0f || pz <= 0f) return position;
        var goalLocal = Vector3.Transform(Flat(goal - centre), inverse);
        // In the box's own terms: a along its length, b across it.
        bool longX = half.X >= half.Z;
        float a = longX ? local.X : local.Z, b = longX ? local.Z : local.X;
        float goalA = longX ? goalLocal.X : goalLocal.Z, goalB = longX ? goalLocal.Z : goalLocal.X;
        float halfA = longX ? half.X : half.Z, halfB = longX ? half.Z : half.X;
        if (halfB - MathF.Abs(b) <= halfA - MathF.Abs(a))
        {
            // Against a long side: out to it, and when the goal lies beyond, along it towards the nearer end.
            b = Sign(b, -goalB) * halfB;
            if (Sign(goalB, 0f) != Sign(b, 0f) || MathF.Abs(goalB) < halfB) a += Sign(a, goalA) * slide;
        }
        else
        {
            // At an end: out past it, and on round the corner towards the goal's side.
            a = Sign(a, -goalA) * halfA;
            if (MathF.Abs(goalB - b) > 1e-3f) b += MathF.Sign(goalB - b) * MathF.Min(slide, MathF.Abs(goalB - b));
        }
        local = longX ? new Vector3(a, 0f, b) : new Vector3(b, 0f, a);
        var world = centre + Vector3.Transform(local, t.Rotation);
        return new Vector3(world.X, position.Y, world.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The sign of value, or of the fallback when value is about zero, or +1.
    private static float Sign(float value, float fallback) =>
        MathF.Abs(value) > 1e-4f ? MathF.Sign(value) : MathF.Abs(fallback) > 1e-4f ? MathF.Sign(fallback) : 1f;
}
