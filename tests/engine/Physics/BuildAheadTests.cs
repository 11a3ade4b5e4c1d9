/*
 * Checks that World.BuildAhead does the costly part of making bodies and shapes while objects are
 * still switched off, so that switching them on later allocates nothing. Each test builds inactive
 * objects, prepares them, wakes them and looks at the result: the same body in use, triggers that
 * work, or the numbers given. The allocation tests share a helper that wakes a fresh object in
 * each measured round, since an object can be woken for the first time just once.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Testing;

public class BuildAheadTests : PhysicsFixture
{
    [Fact]
    public void ASwitchedOffSpearBuiltAhead_WakesOnTheBodyMadeForIt_AndAllocatesNothing()
    {
        var spears = new Rigidbody[4];
        var holders = new SceneObject[spears.Length];
        for (int i = 0; i < spears.Length; i++)
        {
            holders[i] = Scene.CreateObject($"Spares {i}");
            // Switched off before the spear is added, so its components do not join the simulation
            // on being created.
            holders[i].SetActive(false);
            spears[i] = Spear(holders[i], new Vector3(i * 3f, 2f, 0f));
            World.BuildAhead(holders[i]);
        }
        // Taken before waking, to compare with the body in use afterwards.
        var madeAhead = spears[^1].aheadBody;

        AssertWakingAllocatesNothing(holders);
        // Without this, the comparison below would also pass if both were null.
        Assert.NotNull(madeAhead);
        Assert.Same(madeAhead, spears[^1].body);
        Tick(10);
        Assert.True(spears[^1].Transform.Position.Y < 2f, "the woken spear falls");
    }

    [Fact]
    public void ARidersSwitchedOffSensesBuiltAhead_JoinItsBodyWithoutAllocating_AndSeeWhatTheyMeet()
    {
        // A rider waiting at a hut: its body rides along, its senses are off until it joins.
        var parts = new SceneObject[4];
        var riders = new Rigidbody[parts.Length];
        var senses = new SphereCollider[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var rider = riders[i] = Body<BoxCollider>($"Rider {i}", new Vector3(i * 10f, 1f, 0f), kinematic: true);
            parts[i] = Scene.CreateObject("Parts", rider.Transform);
            var sense = Scene.CreateObject("Senses", parts[i].Transform);
            senses[i] = sense.AddComponent<SphereCollider>();
            senses[i].IsTrigger = true;
            senses[i].Radius = 3f;
            var catcher = Scene.CreateObject("Catcher", parts[i].Transform).AddComponent<BoxCollider>();
            catcher.IsTrigger = true;
            parts[i].SetActive(false);
            World.BuildAhead(rider.SceneObject);
        }
        var log = Log(senses[^1].Transform);
        // The last rider starts at x = 30 and moves 0.5 a frame. Its sense of radius 3 reaches the
        // gate's near face, at 44.5, once the rider is at 41.5, about 23 frames on; the 30 frames
        // leave some to spare.
        Static<BoxCollider>("Gate", new Vector3(45f, 1f, 0f));

        AssertWakingAllocatesNothing(parts);
        for (int frame = 0; frame < 30; frame++)
        {
            riders[^1].Transform.Position += new Vector3(0.5f, 0f, 0f);
            Tick();
        }
        Assert.Contains("enter Gate", log.Events);
    }

    /// <summary>Switches the objects on one a round: the first as a warm-up, the others measured.</summary>
    private void AssertWakingAllocatesNothing(SceneObject[] switchedOff)
    {
        // Lets what the test has just made settle, so that its cost is not counted against the
        // first waking.
        Tick();
        int next = 0;
        // Takes the next object on each call, so the array needs four: one for the warm-up and
        // three for the measured rounds.
        void Wake()
        {
            switchedOff[next++].SetActive(true);
            Tick();
        }
        Wake();
        Assert.Equal(0, Allocations.LeastOfThree(Wake));
    }

    [Fact]
    public void ABodyBuiltAhead_IsNumberedAfterBodiesMadeBeforeItWakes_AsIfMadeThen()
    {
        var holder = Scene.CreateObject("Spares");
        holder.SetActive(false);
        var spare = Spear(holder, new Vector3(0f, 2f, 0f));
        // The spare's body is built before the other one exists, so a number fixed at this point
        // would be the lower of the two.
        World.BuildAhead(holder);
        Tick();
        var between = Body<CapsuleCollider>("Between", new Vector3(3f, 2f, 0f));
        Tick();
        holder.SetActive(true);
        Tick();

        // Jitter orders contact pairs by these numbers, so a seeded ride keeps its course.
        Assert.True(spare.body!.RigidBodyId > between.body!.RigidBodyId);
        var spareShape = spare.GetComponent<CapsuleCollider>()!.shapes[0];
        var betweenShape = between.GetComponent<CapsuleCollider>()!.shapes[0];
        Assert.True(spareShape.ShapeId > betweenShape.ShapeId);
        // A body is numbered before its own shapes, and waking has to keep that order too.
        Assert.True(spareShape.ShapeId > spare.body.RigidBodyId);
    }

    /// <summary>
    /// Adds a capsule spear under the holder. With the holder switched off, the body stays out of
    /// the simulation until the holder is switched on.
    /// </summary>
    private Rigidbody Spear(SceneObject holder, Vector3 position)
    {
        var spear = Scene.CreateObject("Spear", holder.Transform);
        spear.Transform.Position = position;
        spear.AddComponent<CapsuleCollider>();
        return spear.AddComponent<Rigidbody>();
    }
}
