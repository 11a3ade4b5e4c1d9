/*
 * Checks how Rigidbody and its colliders behave between the scene's transforms and the physics
 * simulation. Helpers from PhysicsFixture make bodies, and Tick runs frames, in which moved
 * transforms reach the simulation and simulated poses come back. The numbers rest on a step of
 * 0.02 seconds. The cases cover ownership of colliders, forces, kinematic motion, parented bodies,
 * and the making and disposing of the simulation.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

public class BodyTests : PhysicsFixture
{
    [Fact]
    public void Collider_MovedUnderAnotherBody_BelongsToThatBody()
    {
        var first = Body<SphereCollider>("First", new Vector3(0f, 1f, 0f), kinematic: true);
        var second = Body<SphereCollider>("Second", new Vector3(0f, 1f, 5f), kinematic: true);
        var tag = Scene.CreateObject("Tag", first.Transform).AddComponent<BoxCollider>();
        tag.Size = new Vector3(0.2f, 0.2f, 0.2f);
        Tick();
        Assert.Same(first, tag.AttachedRigidbody);

        // The tag keeps its place in the world, so a change of parent alone must move the collider
        // from one body to the other.
        tag.Transform.SetParent(second.Transform, worldPositionStays: true);
        Tick();

        Assert.Same(second, tag.AttachedRigidbody);
    }

    [Fact]
    public void Body_SwitchedKinematicAndBack_FollowsItsTransformThenFallsAgain()
    {
        var body = Body<SphereCollider>("Spear", new Vector3(0f, 10f, 0f));
        Tick(10);
        float fallen = 10f - body.Transform.Position.Y;
        Assert.True(fallen > 0.1f);

        // While kinematic, the transform leads: the body goes to the hand and stays there instead
        // of falling on.
        body.IsKinematic = true;
        var hand = new Vector3(3f, 20f, 0f);
        body.Transform.Position = hand;
        Tick(3);
        Assert.True(Vector3.Distance(hand, body.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(hand, body.Position) < 1e-3f);

        body.IsKinematic = false;
        body.AddForce(new Vector3(0f, 0f, 5f), ForceMode.VelocityChange);
        // Readable before a step runs. Exact equality also shows that neither the fall nor the
        // jump to the hand left any speed behind.
        Assert.Equal(new Vector3(0f, 0f, 5f), body.Velocity);
        Tick(10);
        Assert.True(body.Transform.Position.Y < hand.Y - 0.1f);
        // Speed 5 over 10 steps of 0.02 seconds makes 1 unit.
        Assert.InRange(body.Transform.Position.Z, 0.9f, 1.1f);
    }

    /// <summary>
    /// Impulse and Force divide by the mass, Acceleration and Force multiply by the step time: 8, 8
    /// / 4 = 2, 8 × 0.02 = 0.16 and 8 / 4 × 0.02 = 0.04.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // after one step on a 4 kg body pushed with 8 along X
        { ForceMode.VelocityChange, 8f },
        { ForceMode.Impulse, 2f },
        { ForceMode.Acceleration, 8f * 0.02f },
        { ForceMode.Force, 2f * 0.02f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void AddForce_ChangesVelocity_ByMode(ForceMode mode, float expected)
    {
        var body = Body<BoxCollider>("Box", Vector3.Zero, mass: 4f);
        body.UseGravity = false;
        // Brings the body into the simulation first, so that the push acts for exactly one step.
        Tick();
        body.AddForce(new Vector3(8f, 0f, 0f), mode);
        Tick();

        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void AddRelativeTorque_VelocityChange_SpinsAboutTheLocalAxis_CappedByMaxAngularVelocity()
    {
        var body = Body<BoxCollider>("Box", Vector3.Zero);
        body.UseGravity = false;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Tick();
        body.MaxAngularVelocity = 50f;
        body.AddRelativeTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        // The quarter turn about Y carries local Z onto world X, so a torque wrongly taken as a
        // world one would show up on another axis.
        var localZ = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        Assert.True(Vector3.Distance(localZ * 3f, body.AngularVelocity) < 1e-4f);

        body.MaxAngularVelocity = 7f;
        // Adding 90 to the spin of 3 would give about 90, so the length is cut to the new limit of
        // 7.
        body.AddRelativeTorque(new Vector3(90f, 0f, 0f), ForceMode.VelocityChange);
        Assert.Equal(7f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void KinematicBody_PushesDynamicBodyOutOfItsWay()
    {
        Ground();
        var crate = Body<BoxCollider>("Crate", new Vector3(0f, 0.5f, 0f));
        var plough = Body<BoxCollider>("Plough", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        Tick(5);
        // Forty moves of 0.05 carry the plough 2 units, to where the crate stood at first.
        for (int i = 0; i < 40; i++)
        {
            plough.Transform.Position += new Vector3(0.05f, 0f, 0f);
            Tick();
        }

        // Unit boxes that just touch have centres 1 apart; 0.9 leaves room for a slight overlap in
        // the contact.
        Assert.True(crate.Transform.Position.X > plough.Transform.Position.X + 0.9f);
        // The velocity is worked out from the transform's movement: 0.05 in 0.02 seconds is 2.5.
        Assert.Equal(2.5f, plough.Velocity.X, 3);
    }

    [Fact]
    public void DynamicParent_WritesPose_AndChildObjectsKeepTheirOffsets()
    {
        var body = Body<BoxCollider>("Horse", new Vector3(0f, 5f, 0f));
        var saddle = Scene.CreateObject("Saddle", body.Transform);
        saddle.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        Tick(10);

        // Worked out from the body's final pose, so the saddle must have followed both the fall
        // and the turn.
        var expected = body.Transform.TransformPoint(new Vector3(0f, 1f, 0.5f));
        Assert.True(Vector3.Distance(expected, saddle.Transform.Position) < 1e-5f);
        Assert.True(body.Transform.Position.Y < 5f);
        // A spin of 2 radians a second for 0.2 seconds turns about 23 degrees, well clear of the
        // 10 asked for.
        Assert.True(MathUtil.Angle(Quaternion.Identity, body.Transform.Rotation) > 10f);
    }

    [Fact]
    public void ChildRigidbodies_InAHierarchy_EachWriteTheirOwnPose()
    {
        var pelvis = Body<CapsuleCollider>("Pelvis", new Vector3(0f, 5f, 0f));
        var spineObject = Scene.CreateObject("Spine", pelvis.Transform);
        spineObject.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        spineObject.AddComponent<CapsuleCollider>();
        var spine = spineObject.AddComponent<Rigidbody>();
        // Without gravity, a movement of the spine could only be carried over from its parent.
        spine.UseGravity = false;
        Tick(10);

        // The pelvis falls; the spine, weightless and unjoined, stays where it was in the world.
        Assert.True(pelvis.Transform.Position.Y < 4.9f);
        Assert.True(Vector3.Distance(new Vector3(3f, 5f, 0f), spine.Transform.Position) < 1e-3f);
        // A collider belongs to the nearest body, here the one on its own object, not to the
        // parent's.
        Assert.Same(spine, spineObject.GetComponent<CapsuleCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Body_MovedUnderAFallingBody_StaysWhereItsOwnMotionTakesIt()
    {
        // The spine joins first, so only the move puts it after the pelvis, whose pose must be written first.
        var spine = Body<CapsuleCollider>("Spine", new Vector3(3f, 5f, 0f));
        spine.UseGravity = false;
        var pelvis = Body<CapsuleCollider>("Pelvis", new Vector3(0f, 5f, 0f));
        Tick();
        // If poses were written in joining order, the spine would be placed first and then dragged
        // down by the pelvis's later write.
        spine.Transform.SetParent(pelvis.Transform, worldPositionStays: true);
        Tick(10);

        Assert.True(pelvis.Transform.Position.Y < 4.9f);
        Assert.True(Vector3.Distance(new Vector3(3f, 5f, 0f), spine.Transform.Position) < 1e-3f, $"at {spine.Transform.Position}");
    }

    [Fact]
    public void ABodyMadeInAFrameWithoutAStep_IsInTheSimulationWhenThatFrameEnds()
    {
        // A level loads in a frame that may run no physics step; its bodies are built in that frame all the same.
        Body<SphereCollider>("Ball", Vector3.Zero);
        Tick(1, FrameStep / 4f);
        // Confirms that the quarter-length frame ran no step, so the body counted below was not
        // added by one.
        Assert.Equal(0, Time.FixedStepCount);
        Assert.Equal(1, World.BodyCount);
    }

    [Fact]
    public void World_IsMadeOnlyWhenNeeded_AndDisposedLeavesComponentsSafe()
    {
        Scene.CreateObject("Empty");
        Tick();
        // A query on a world without bodies finds nothing, and must not create the simulation just
        // to say so.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitY, out _));
        Assert.False(World.HasSimulation);

        var body = Body<SphereCollider>("Ball", Vector3.Zero);
        Tick();
        Assert.True(World.HasSimulation);
        Assert.Equal(1, World.BodyCount);
        World.Dispose();
        // A frame after disposal, with the body component still in the scene, must neither throw
        // nor bring the simulation back.
        Tick();

        Assert.False(World.HasSimulation);
        Assert.Equal(0, World.BodyCount);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
