namespace Tessor.KestrelHelpers;

using System.Numerics;
using Tessor.Engine;

/// <summary>Measures the velocity of its object from step to step.</summary>
public class TransformVelocity : Behaviour
{
    [Serialized] internal bool usePhysicsStep = true;

    private Vector3 velocity;
    private Vector3? lastPosition;

    public Vector3 Velocity => velocity;

    protected override void FixedUpdate()
    {
        if (usePhysicsStep) Measure(Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (!usePhysicsStep) Measure(Time.DeltaTime);
    }

    private void Measure(float dt)
    {
        var position = Transform.Position;
        // A paused or vanishing frame has no step to divide by: the last velocity stands.
        if (lastPosition.HasValue && dt >= EngineTime.ShortestMeasurableStep) velocity = (position - lastPosition.Value) / dt;
        lastPosition = position;
    }
}
