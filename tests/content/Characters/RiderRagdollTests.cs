/*
 * Kills a standing rider and checks that its body parts turn from kinematic to simulated, come to
 * rest on the ground and stay joined. The bodies and the joint distances are collected while the
 * rider lives, because the checks after the fall compare against them.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;

public sealed class RiderRagdollTests : CharacterWorld
{
    [Fact]
    public void Rider_AtDeath_FallsAsRagdollsThatLandOnTheGround_AndHoldTogether()
    {
        var rider = Place(Templates.Rider, Vector3.Zero);
        Host.Step(10);
        var joints = rider.SceneObject.GetComponentsInChildren<CharacterJoint>();
        // Takes both ends of each joint, because a body without a joint of its own appears only as
        // a ConnectedBody. Distinct drops those that several joints share.
        var bodies = joints.Select(j => j.GetComponent<Rigidbody>()!).Concat(joints.Select(j => j.ConnectedBody!)).Distinct().ToList();
        var reach = joints.Select(Reach).ToArray();
        var hips = bodies.Single(b => b.SceneObject.Name == "Hips");
        Assert.All(bodies, b => Assert.True(b.IsKinematic, b.Name + " is not kinematic while the rider lives."));

        rider.GetComponentInChildren<HealthSystem>()!.ApplyDamage(1000f, null);
        // Four seconds leave time to fall and settle, as the speed check below needs bodies that
        // are almost at rest.
        Host.StepSeconds(4f);

        foreach (var body in bodies)
        {
            Assert.False(body.IsKinematic, body.Name + " is still kinematic.");
            Assert.Equal(GameLayers.Ragdoll, body.SceneObject.Layer);
            // The ground's top is at y 0, so a body's position may sink 5 cm below it at most.
            Assert.InRange(body.Position.Y, -0.05f, 1.2f);
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.Name} still moves at {body.Velocity.Length():0.00} m/s.");
        }
        Assert.True(hips.Position.Y < 1f, $"The rider's hips stayed up at {hips.Position.Y:0.00} m.");
        // The distance between joined parts may differ from the living pose by less than 10 cm,
        // either way.
        for (int i = 0; i < joints.Length; i++)
            Assert.True(MathF.Abs(Reach(joints[i]) - reach[i]) < 0.1f, $"{joints[i].Name} stretched from {reach[i]:0.00} to {Reach(joints[i]):0.00} m.");
        Assert.True(Engine.Log.WarningCount + Engine.Log.ErrorCount == 0, "The log complained:\n" + Complaints());
    }

    private static float Reach(CharacterJoint joint) => Vector3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position);
}
