/*
 * Checks that joints hold a body at its pose relative to another body or to the world, let go when
 * told, and allocate nothing when switched on and off. The tests add a joint to one body, set
 * ConnectedBody, and step once before recording the pose that later steps must keep. Then they
 * move the carrier or let the solver move the bodies, and compare the poses through PoseIn where
 * the carrier turns. The allocation tests repeat the same cycle after a warm-up and take the least
 * of three rounds.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Testing;

public class JointTests : PhysicsFixture
{
    [Fact]
    public void FixedJoint_CarriesBodyWithAKinematicCarrier_WithoutTheTwoColliding()
    {
        var animal = Body<BoxCollider>("Animal", new Vector3(0f, 2f, 0f), kinematic: true);
        // The spear overlaps the animal: joined bodies must not push each other apart.
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0.3f, 2.2f, 0f));
        var joint = spear.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = animal;
        // The joint is stepped once before the offset is read, so the offset is the one it really
        // holds.
        Tick();
        var offset = spear.Transform.Position - animal.Transform.Position;
        var log = Log(spear);
        for (int i = 0; i < 50; i++)
        {
            // Moves the carrier by its transform at 5 m/s along X and 2.5 m/s along Z, so a joint
            // that lagged a step behind would drift by more than 0.1 m.
            animal.Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            Tick();
        }

        // Plain subtraction is enough because the animal never turns; otherwise the offset would
        // have to be taken in its frame.
        var drift = spear.Transform.Position - animal.Transform.Position - offset;
        Assert.True(drift.Length() < 0.01f, $"drift {drift}");
        Assert.True(MathUtil.Angle(Quaternion.Identity, spear.Transform.Rotation) < 1f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void FixedJoint_LetsGo_WhenDestroyed()
    {
        var post = Body<BoxCollider>("Post", new Vector3(0f, 5f, 0f), kinematic: true);
        var lamp = Body<SphereCollider>("Lamp", new Vector3(0f, 3f, 0f));
        var joint = lamp.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = post;
        Tick(20);
        // Without the joint the lamp would have dropped about 0.8 m in these 20 steps.
        Assert.InRange(lamp.Transform.Position.Y, 2.99f, 3.01f);

        EngineObject.Destroy(joint);
        Tick(20);
        // The same free fall now applies and brings the lamp to about 2.2.
        Assert.True(lamp.Transform.Position.Y < 2.5f);
    }

    /// <summary>
    /// Here the carrier is itself dynamic, so both bodies are solved together and the offset must
    /// be compared in the animal's turning frame.
    /// </summary>
    [Fact]
    public void FixedJoint_CarriesBodyOnAFallingSpinningBody_AtItsPoseInThatBody()
    {
        var animal = Body<BoxCollider>("Animal", new Vector3(0f, 20f, 0f), mass: 40f);
        animal.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 2f);
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0.4f, 20.5f, 0.3f));
        spear.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var joint = spear.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = animal;
        Tick();
        // About 2.7 rad/s, set after the first step so that the joint already holds the spear when
        // the spin begins.
        animal.AngularVelocity = new Vector3(1.5f, 2f, -1f);
        var (offset, turn) = PoseIn(animal, spear);
        Tick(60);

        // These two checks guard the test itself: a carrier that hardly moved would keep the
        // offset without the joint doing anything.
        Assert.True(animal.Transform.Position.Y < 16f, "the animal fell");
        Assert.True(MathUtil.Angle(Quaternion.Identity, animal.Transform.Rotation) > 20f, "the animal turned");
        var (offsetNow, turnNow) = PoseIn(animal, spear);
        Assert.True(Vector3.Distance(offset, offsetNow) < 0.005f, $"offset {offset} became {offsetNow}");
        Assert.True(MathUtil.Angle(turn, turnNow) < 0.5f, $"turned {MathUtil.Angle(turn, turnNow)} degrees");
    }

    [Fact]
    public void FixedJoint_ReconnectedToAnotherBody_FollowsTheNewOneAndNoLongerTheOld()
    {
        var first = Body<BoxCollider>("First", new Vector3(0f, 2f, 0f), kinematic: true);
        var second = Body<BoxCollider>("Second", new Vector3(4f, 2f, 0f), kinematic: true);
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0.8f, 2f, 0f));
        var joint = spear.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = first;
        Tick();
        for (int i = 0; i < 10; i++)
        {
            first.Transform.Position += new Vector3(0f, 0.05f, 0f);
            Tick();
        }
        // Ten steps of 0.05 raise the first body, and the spear with it, from 2 to 2.5.
        Assert.InRange(spear.Transform.Position.Y, 2.49f, 2.51f);

        joint.ConnectedBody = second;
        Tick();
        // Taken after the change of partner: the joint holds the spear where it stood then, about
        // 3.2 m from the second body, and does not pull it to a new place.
        var (offset, turn) = PoseIn(second, spear);
        for (int i = 0; i < 30; i++)
        {
            // The old partner rises another 1.5 m, so a joint still tied to it would lift the
            // spear towards 4.
            first.Transform.Position += new Vector3(0f, 0.05f, 0f);
            // The turn grows by 0.03 radians a step to 0.9, and the spear must swing round the
            // second body on a wide arc.
            second.Transform.SetPositionAndRotation(second.Transform.Position + new Vector3(0f, 0f, 0.05f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.03f * (i + 1)));
            Tick();
        }

        var (offsetNow, turnNow) = PoseIn(second, spear);
        Assert.True(Vector3.Distance(offset, offsetNow) < 0.01f, $"offset {offset} became {offsetNow}");
        Assert.True(MathUtil.Angle(turn, turnNow) < 1f);
        Assert.True(spear.Transform.Position.Y < 2.6f, $"the spear rose with the first body to {spear.Transform.Position}");
    }

    /// <summary>
    /// Reverses the usual roles: the joint sits on the body that cannot be pushed, and the
    /// connected body is the one to be carried.
    /// </summary>
    [Fact]
    public void FixedJoint_OnAKinematicBody_CarriesTheDynamicBodyItIsConnectedTo()
    {
        var hand = Body<SphereCollider>("Hand", new Vector3(0f, 3f, 0f), kinematic: true);
        var lamp = Body<BoxCollider>("Lamp", new Vector3(0f, 2f, 0.5f));
        var joint = hand.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = lamp;
        Tick();
        var (offset, turn) = PoseIn(hand, lamp);
        for (int i = 0; i < 30; i++)
        {
            hand.Transform.SetPositionAndRotation(hand.Transform.Position + new Vector3(0.05f, 0f, 0f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.02f * (i + 1)));
            Tick();
        }

        var (offsetNow, turnNow) = PoseIn(hand, lamp);
        Assert.True(Vector3.Distance(offset, offsetNow) < 0.005f, $"offset {offset} became {offsetNow}");
        Assert.True(MathUtil.Angle(turn, turnNow) < 0.5f);
    }

    [Fact]
    public void FixedJoint_WithoutAConnectedBody_HoldsTheBodyWhereItStands()
    {
        var lamp = Body<SphereCollider>("Lamp", new Vector3(1f, 3f, 2f));
        lamp.SceneObject.AddComponent<FixedJoint>();
        Tick(30);

        // With no partner the joint holds to the world; falling freely for 30 steps would have
        // cost the lamp about 1.8 m.
        Assert.True(Vector3.Distance(new Vector3(1f, 3f, 2f), lamp.Transform.Position) < 0.005f, $"at {lamp.Transform.Position}");
    }

    /// <summary>
    /// The solver first moves the spear and the joint then puts it back, so the tree used by
    /// queries must follow the second move too. Pose and query are therefore checked after each
    /// step.
    /// </summary>
    [Fact]
    public void FixedJoint_PutsAKnockedBodyBack_WhereAQueryRightAfterTheStepFindsIt()
    {
        const int Spears = 9;
        World.Layers.SetLayerName(Spears, "Spears");
        var post = Body<BoxCollider>("Post", new Vector3(0f, 3f, 0f), kinematic: true);
        var spear = Body<CapsuleCollider>("Spear", new Vector3(0f, 1.5f, 0f));
        // A layer of its own lets the query below leave out the ball, which passes through the
        // same spot.
        spear.SceneObject.Layer = Spears;
        var shaft = spear.GetComponent<CapsuleCollider>()!;
        shaft.Radius = 0.05f;
        shaft.Height = 1f;
        spear.SceneObject.AddComponent<FixedJoint>().ConnectedBody = post;
        Tick();
        // A heavy ball already touching the thin spear knocks it far further than the room the tree keeps around it.
        var ball = Body<SphereCollider>("Ball", new Vector3(-0.52f, 1.5f, 0f), mass: 50f);
        ball.UseGravity = false;
        // At 20 m/s the ball covers 0.4 m a step and, starting 3 cm inside the spear, strikes in
        // the first one.
        ball.Velocity = new Vector3(20f, 0f, 0f);
        var found = new List<Collider>();
        for (int i = 0; i < 5; i++)
        {
            Tick();
            Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, 0f), spear.Transform.Position) < 0.005f, $"step {i}: at {spear.Transform.Position}");
            // The small sphere sits at the spear's home, so only a tree entry that covers that
            // place lets it find the shaft.
            World.OverlapSphereNonAlloc(new Vector3(0f, 1.5f, 0f), 0.02f, found, 1 << Spears);
            Assert.True(found.Contains(shaft), $"step {i}: the spear is not where the tree looks");
        }
        // Shows that the ball went past the spear's place and so really pushed against it.
        Assert.True(ball.Transform.Position.X > 0.5f, $"the ball stayed at {ball.Transform.Position}");
    }

    [Fact]
    public void FixedJoint_ConnectedAndLetGoAgainAndAgain_AllocatesNothing()
    {
        var first = Body<BoxCollider>("First", new Vector3(0f, 2f, 0f), kinematic: true);
        var second = Body<BoxCollider>("Second", new Vector3(3f, 2f, 0f), kinematic: true);
        var spear = Body<CapsuleCollider>("Spear", new Vector3(1.5f, 2f, 0f));
        // Keeps the spear between the two bodies during the steps in which no joint holds it.
        spear.UseGravity = false;
        var joint = spear.SceneObject.AddComponent<FixedJoint>();
        joint.Enabled = false;
        // Alternates the partners, first on even turns and second on odd ones, with one step
        // joined and one step free, so connecting and releasing both pass through the world.
        void Cycles(int count)
        {
            for (int i = 0; i < count; i++)
            {
                joint.ConnectedBody = i % 2 == 0 ? first : second;
                joint.Enabled = true;
                Tick();
                joint.Enabled = false;
                joint.ConnectedBody = null;
                Tick();
            }
        }
        // Lets buffers grow and code compile before anything is measured.
        Cycles(20);

        // Three rounds: a joint that allocates does so in every round; once, under a loaded machine, a
        // single round saw a few kilobytes that no later run repeated.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            // Counts this thread's allocations over the whole cycle, the property setters
            // included, and not only those of the solver.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycles(50);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(rounds.Min() == 0, $"Bytes allocated in each round of 50 cycles: {string.Join(", ", rounds)}");
    }

    [Fact]
    public void FixedJoints_ADozenSpearsStickingInAFreshBody_AllocateNothing()
    {
        // More spears than a body has room for partners at first: a list that grew would show.
        var spears = new FixedJoint[12];
        // The spears stand in a row at z 2, clear of the animals at z 0, and hang there without
        // gravity while their joints are off.
        for (int i = 0; i < spears.Length; i++)
        {
            var spear = Body<CapsuleCollider>($"Spear {i}", new Vector3(i * 0.6f, 2f, 2f));
            spear.UseGravity = false;
            spears[i] = spear.SceneObject.AddComponent<FixedJoint>();
            spears[i].Enabled = false;
        }
        // One animal for a warm-up and one for each measured round, so every round sticks into a body none stuck in yet.
        var animals = new Rigidbody[4];
        for (int i = 0; i < animals.Length; i++)
            animals[i] = Body<BoxCollider>($"Animal {i}", new Vector3(i * 10f, 2f, 0f), kinematic: true);
        Tick();
        int next = 0;
        void StickAndLetGo()
        {
            // Each call uses up one animal. The warm-up and the three measured rounds take all
            // four, and a further call would run past the array.
            var animal = animals[next++];
            foreach (var joint in spears)
            {
                joint.ConnectedBody = animal;
                joint.Enabled = true;
            }
            Tick();
            // Only switches the joints off; ConnectedBody keeps the old animal until the next call
            // replaces it.
            foreach (var joint in spears) joint.Enabled = false;
            Tick();
        }
        StickAndLetGo();

        Assert.Equal(0, Allocations.LeastOfThree(StickAndLetGo));
    }

    /// <summary>Where <paramref name="body"/> sits in <paramref name="frame"/>'s frame.</summary>
    private static (Vector3 Offset, Quaternion Turn) PoseIn(Rigidbody frame, Rigidbody body)
    {
        // For a unit quaternion the conjugate is the inverse, so this undoes the frame's turn.
        // With a frame turned 90 degrees about Y, a body 1 m along world X has the offset (0, 0,
        // 1).
        var inverse = Quaternion.Conjugate(frame.Transform.Rotation);
        return (Vector3.Transform(body.Transform.Position - frame.Transform.Position, inverse),
            inverse * body.Transform.Rotation);
    }

    [Fact]
    public void CharacterJoint_HoldsItsAnchorAndSwingLimit_WhileTheLimbHangs()
    {
        var shoulder = Body<SphereCollider>("Shoulder", new Vector3(0f, 5f, 0f), kinematic: true);
        shoulder.GetComponent<SphereCollider>()!.Radius = 0.1f;
        // The arm sticks out sideways; the swing limit stops it well before it hangs straight down.
        var arm = Scene.CreateObject("Arm");
        arm.Transform.Position = new Vector3(0.5f, 5f, 0f);
        // Turns the arm's own Y axis to point along world -X, so the anchor 0.5 up that axis falls
        // on the shoulder's centre at (0, 5, 0).
        arm.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 0.8f;
        var armBody = arm.AddComponent<Rigidbody>();
        var joint = arm.AddComponent<CharacterJoint>();
        joint.ConnectedBody = shoulder;
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.Axis = Vector3.UnitY;
        joint.SwingLimit = 30f;
        // Three seconds, time for the arm to swing down and come to rest against its limit.
        Tick(150);

        var anchorNow = arm.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        Assert.True(Vector3.Distance(anchorNow, shoulder.Transform.Position) < 0.01f, $"anchor at {anchorNow}");
        var armAxis = Vector3.Transform(Vector3.UnitY, arm.Transform.Rotation);
        // Measured from the direction the arm had at the start; hanging straight down would give
        // 90 degrees.
        float swing = MathUtil.Angle(-Vector3.UnitX, armAxis);
        // The lower bound shows that the arm really sank to its limit of 30, and the upper one
        // allows 1.5 degrees of give.
        Assert.InRange(swing, 25f, 31.5f);
        // The angle has no sign, so this tells sinking from rising: at 30 degrees the arm's centre
        // is near 4.75.
        Assert.True(armBody.Transform.Position.Y < 5f);
    }
}
