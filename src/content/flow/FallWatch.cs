namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Keeps the fall count moving: while the herd leaps, a caught prey that has left the cliff and
/// fallen out of the picture, or that has stopped moving anywhere, is taken as landed, so it pays
/// and is counted now instead of holding the count until the quiet time runs out.
/// </summary>
public sealed class FallWatch : Behaviour
{
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    /// <summary>Metres per second under which a prey counts as standing still.</summary>
    [Serialized] internal float stillSpeed = 0.4f;
    /// <summary>Scaled seconds a prey must stand still to be taken as landed.</summary>
    [Serialized] internal float stillFor = 0.5f;
    /// <summary>Metres below its leap a prey must have fallen before leaving the picture counts as landing.</summary>
    [Serialized] internal float fallenBy = 3f;
    /// <summary>Metres per second under which a prey that has fallen that far has met the ground.</summary>
    [Serialized] internal float landedSpeed = 2.5f;
    /// <summary>Scaled seconds after its leap by which a prey has come down on the field.</summary>
    [Serialized] internal float longestFall = 2f;

    private readonly Dictionary<PreyAI, (Vector3 At, float Still, float LeapHeight, float Airborne)> watched = new(64);

    /// <summary>Prey taken as landed by this watch rather than by the landing field.</summary>
    public int Settled { get; private set; }

    protected override void Update()
    {
        var state = states.CurrentState;
        if (state is not (GameState.PreysPendingFall or GameState.PreyFall))
        {
            if (watched.Count > 0) watched.Clear();
            return;
        }
        float dt = Time.DeltaTime;
        var preys = levelConfig.Herd.Preys;
        for (int i = 0; i < preys.Count; i++)
        {
            var prey = preys[i];
            var revenue = prey.IsLive() ? prey.RevenueActivatable : null;
            if (!revenue.IsLive() || revenue!.CurrentActive) continue;
            var body = prey.ragdoll.ragdollRoot;
            bool leapt = body.IsLive() && !body.IsKinematic;
            var at = leapt ? body.Transform.Position : prey.Transform.Position;
            float still = 0f;
            float leapHeight = leapt ? at.Y : float.NaN;
            float airborne = 0f;
            if (watched.TryGetValue(prey, out var last) && dt > 0f)
            {
                still = Vector3.Distance(at, last.At) / dt < stillSpeed ? last.Still + dt : 0f;
                if (!float.IsNaN(last.LeapHeight)) leapHeight = last.LeapHeight;
                if (leapt) airborne = last.Airborne + dt;
            }
            watched[prey] = (at, still, leapHeight, airborne);
            // Only a prey well on its way down counts by leaving the picture: one just off the edge may be out of a turning camera's view.
            bool fallen = leapt && at.Y < leapHeight - fallenBy;
            // Down and slowed: it has hit the ground somewhere and is rolling or sliding to a stop.
            bool down = fallen && body.Velocity.Length() < landedSpeed;
            // Longer in the air than any fall from the edge: flung, and it would hold the count while it flies.
            bool flung = airborne > longestFall;
            if ((fallen && !InView(at)) || down || flung || still >= stillFor)
            {
                revenue.SetActive(true);
                if (revenue.CurrentActive) Settled++;
            }
        }
    }

    private bool InView(Vector3 world)
    {
        var camera = Engine.MainCamera;
        if (camera is null) return true;
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f && screen.X >= 0f && screen.X <= Engine.Display.Width && screen.Y >= 0f && screen.Y <= Engine.Display.Height;
    }
}
