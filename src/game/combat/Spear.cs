namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>A projectile that sticks into whatever it strikes.</summary>
public class Spear : Projectile
{
    /// <summary>A spear that first strikes the ground may still hurt what it touches in these frames.</summary>
    private const int DisarmFrames = 3;

    private bool fixedToSurface;
    private Routine? disarmRoutine;
    // Made with the spear, so its first stick builds no delegate.
    private readonly Action disarm;
    // Kept switched off between sticks: a pooled spear sticks again and again, and a new joint each time is garbage.
    // A template may give the spear one switched off with it, so even the first stick makes none.
    [Serialized(Optional = true)] internal FixedJoint? spareJoint;

    public Spear() => disarm = Disarm;

    /// <summary>The joint that ties the spear to a moving body, if any.</summary>
    public FixedJoint? Joint { get; private set; }

    public override void ResetParameters()
    {
        base.ResetParameters();
        // A spear pulled back soon after sticking must not be disarmed later in its next flight.
        StopRoutine(disarmRoutine);
        disarmRoutine = null;
        if (Joint.IsLive())
        {
            // Let go at once; the component waits for the next stick.
            Joint!.Enabled = false;
            Joint.ConnectedBody = null;
        }
        Joint = null;
        fixedToSurface = false;
    }

    protected override void ProcessCollision(Collider other)
    {
        base.ProcessCollision(other);
        if (fixedToSurface || other.IsTrigger) return;
        var body = Body;
        var carrier = other.AttachedRigidbody;
        if (carrier is not null && body is not null)
        {
            if (!spareJoint.IsLive()) spareJoint = body.SceneObject.AddComponent<FixedJoint>();
            var joint = spareJoint!;
            joint.ConnectedBody = carrier;
            joint.Enabled = true;
            Joint = joint;
        }
        else
        {
            if (body is not null) body.IsKinematic = true;
            Transform.SetParent(other.Transform, worldPositionStays: true);
        }
        fixedToSurface = true;
        disarmRoutine = RoutineWrapper.WaitFramesAndRun(this, DisarmFrames, disarm);
    }

    private void Disarm()
    {
        disarmRoutine = null;
        SetCanDamage(false);
    }
}
