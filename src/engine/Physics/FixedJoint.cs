namespace Tessor.Engine;

using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

/// <summary>Holds the body at its present pose relative to the connected body: a spear stuck in a running animal.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(World world, RigidBody own, RigidBody other, List<Constraint> into)
    {
        var weld = new WeldJoint(world, own, other, own.Position);
        into.Add(weld.BallSocket);
        into.Add(weld.FixedAngle);
    }
}
