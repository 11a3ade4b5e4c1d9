/*
 * Checks which enter and exit events trigger colliders report as bodies move, sleep, change layer
 * or disappear. A test places colliders with Body or Static, attaches a log with Log, then
 * alternates changes with Tick and compares the recorded strings with an expected list. Entries
 * pile up in the log's Events until Take hands them over and empties it, so a test that calls Take
 * checks one phase at a time. The allocation test swaps the log for TriggerCount, which only
 * counts.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;
using Tessor.Testing;

public class TriggerTests : PhysicsFixture
{
    public static TheoryData<bool, bool> Roles => new()
    {
        // mover is a trigger, the one standing still is kinematic (else static)
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    /// <summary>
    /// Exactly one of the pair is a trigger in each row, because the standing collider gets the
    /// opposite of moverIsTrigger. Thirty steps of 0.2 carry the mover from x = -3 to x = 3, right
    /// through the gate at x = 0, so both logs must hold one enter and one exit, each naming the
    /// other object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roles))]
    public void Trigger_EntersAndExitsOnBothSides_WhenKinematicBodyPassesThrough(bool moverIsTrigger, bool standingIsKinematic)
    {
        var mover = Body<SphereCollider>("Mover", new Vector3(-3f, 1f, 0f), kinematic: true, trigger: moverIsTrigger);
        Collider standing = standingIsKinematic
            ? Body<BoxCollider>("Gate", new Vector3(0f, 1f, 0f), kinematic: true, trigger: !moverIsTrigger).GetComponent<BoxCollider>()!
            : Static<BoxCollider>("Gate", new Vector3(0f, 1f, 0f), trigger: !moverIsTrigger);
        var moverLog = Log(mover);
        var gateLog = Log(standing);

        // One tick at the starting place shows that nothing overlaps yet, so whatever is logged
        // later comes from the movement.
        Tick();
        Assert.Empty(moverLog.Events);
        var seen = new List<string>();
        for (int frame = 0; frame < 30; frame++)
        {
            mover.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Tick();
            seen.AddRange(moverLog.Take());
        }

        Assert.Equal(new[] { "enter Gate", "exit Gate" }, seen);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, gateLog.Events);
    }

    /// <summary>
    /// The ignored layer 10 sits between two walls of layer 11 and one of layer 12, so a search
    /// that stops at the first refused layer, or takes a layer only once, would lose a wall. The
    /// four walls lie 0.1 apart in z, from -0.15 to 0.15, all across the sensor. The log is sorted
    /// before comparing, so the order of events is left open.
    /// </summary>
    [Fact]
    public void Trigger_MeetsWideBodiesOfEveryLayerItMeets_AndNoneOfTheOthers()
    {
        World.Layers.IgnoreLayerCollision(0, 10);
        var sensor = Body<SphereCollider>("Sensor", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true);
        (string Name, int Layer)[] walls = [("Wall11a", 11), ("Ignored10", 10), ("Wall12", 12), ("Wall11b", 11)];
        for (int i = 0; i < walls.Length; i++)
        {
            // Ten metres long: wider than the cells moving shapes are filed by.
            var wall = Body<BoxCollider>(walls[i].Name, new Vector3(3f, 1f, 0.1f * (i - 1.5f)), kinematic: true);
            wall.Transform.LocalScale = new Vector3(10f, 1f, 0.05f);
            wall.SceneObject.Layer = walls[i].Layer;
        }
        var log = Log(sensor);
        Tick();

        Assert.Equal(new[] { "enter Wall11a", "enter Wall11b", "enter Wall12" }, log.Events.Order());
    }

    /// <summary>
    /// The flag is cleared after a tick in which the gate was known as a trigger, so the test
    /// covers the switch and not just the starting state. The mover then crosses the gate's place
    /// completely, from x = -3 to x = 3.
    /// </summary>
    [Fact]
    public void Trigger_TurnedSolid_ReportsNoMoreOverlaps()
    {
        var gate = Static<BoxCollider>("Gate", new Vector3(0f, 1f, 0f), trigger: true);
        var mover = Body<SphereCollider>("Mover", new Vector3(-3f, 1f, 0f), kinematic: true);
        var gateLog = Log(gate);
        Tick();
        gate.IsTrigger = false;
        for (int frame = 0; frame < 30; frame++)
        {
            mover.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Tick();
        }

        Assert.Empty(gateLog.Events);
    }

    [Fact]
    public void ACarriedTriggerThatSleepsAndWakes_MakesNoNewBody_AndStillSeesWhatItEnters()
    {
        // A rider's senses: a trigger on a child of a moving body, switched off and on again mid-ride.
        var rider = Body<BoxCollider>("Rider", new Vector3(-3f, 1f, 0f), kinematic: true);
        var senses = Scene.CreateObject("Senses", rider.Transform);
        var sense = senses.AddComponent<SphereCollider>();
        sense.IsTrigger = true;
        var log = Log(senses.Transform);
        Static<BoxCollider>("Gate", new Vector3(0f, 1f, 0f));
        Tick();
        var bodies = new HashSet<object>();
        for (int round = 0; round < 3; round++)
        {
            senses.SetActive(false);
            Tick();
            senses.SetActive(true);
            Tick();
            // Taken after the waking tick of each round, so the set would grow if any of the three
            // wakings brought a different body.
            bodies.Add(sense.triggerBody!);
        }
        // The body it left is the one it takes again, and leaving and joining allocate nothing.
        Assert.Single(bodies);
        // The three rounds above have already run this same path, so one-time costs of the first
        // sleep and wake stay out of the measurement.
        Assert.Equal(0, Allocations.LeastOfThree(() =>
        {
            senses.SetActive(false);
            Tick();
            senses.SetActive(true);
            Tick();
        }));
        // Twenty steps of 0.2 bring the rider from x = -3 to x = 1, past the gate's centre. Only
        // the rider is moved; the trigger has to follow as its child.
        for (int frame = 0; frame < 20; frame++)
        {
            rider.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Tick();
        }

        Assert.Contains("enter Gate", log.Events);
    }

    /// <summary>
    /// The shape must be read from the first trigger before it is destroyed, and a tick must run
    /// between the destruction and the next creation. The second trigger has the same collider type
    /// and then has to work with the reused shape, not merely hold it.
    /// </summary>
    [Fact]
    public void ADestroyedTriggersShape_IsGivenToTheNextTriggerOfItsKind_WhichStillSeesWhatItEnters()
    {
        var first = Body<SphereCollider>("First", new Vector3(-3f, 1f, 0f), kinematic: true, trigger: true);
        Tick();
        var shape = first.GetComponent<SphereCollider>()!.shapes[0];
        EngineObject.Destroy(first.SceneObject);
        Tick();
        var next = Body<SphereCollider>("Next", new Vector3(-3f, 1f, 0f), kinematic: true, trigger: true);
        // A sphere too, but not a trigger, so it must not be given the trigger's shape. At z = 5
        // it stands clear of the path along z = 0.
        var solid = Body<SphereCollider>("Solid", new Vector3(-3f, 1f, 5f), kinematic: true);
        var log = Log(next);
        Static<BoxCollider>("Gate", new Vector3(0f, 1f, 0f));
        Tick();
        for (int frame = 0; frame < 20; frame++)
        {
            next.Transform.Position += new Vector3(0.2f, 0f, 0f);
            Tick();
        }

        Assert.Same(shape, next.GetComponent<SphereCollider>()!.shapes[0]);
        Assert.NotSame(shape, solid.GetComponent<SphereCollider>()!.shapes[0]);
        Assert.Contains("enter Gate", log.Events);
    }

    [Fact]
    public void TriggerEnterAndExit_AllocateNothing_OnceTheFirstPassesHaveBeenSeen()
    {
        // A band of movers riding through a gate and back, as riders pass prey senses all ride long.
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 6; i++) movers.Add(Body<SphereCollider>("Mover" + i, new Vector3(-4f, 1f, i * 1.5f), kinematic: true));
        var gate = Static<BoxCollider>("Gate", new Vector3(0f, 1f, 4f), trigger: true);
        gate.Transform.LocalScale = new Vector3(1f, 1f, 10f);
        // Counts with plain integers, so listening adds no allocation of its own to the measured
        // rounds.
        var count = gate.SceneObject.AddComponent<TriggerCount>();
        void Passes(int times)
        {
            for (int pass = 0; pass < times; pass++)
                for (int frame = 0; frame < 40; frame++)
                {
                    // Twenty steps of 0.4 take a mover from x = -4 to x = 4, and twenty more bring
                    // it back. One pass is therefore two enters and two exits per mover, and it
                    // ends where it began, so passes can be chained.
                    float step = frame < 20 ? 0.4f : -0.4f;
                    foreach (var mover in movers) mover.Transform.Position += new Vector3(step, 0f, 0f);
                    Tick();
                }
        }
        // Unmeasured passes first, so that whatever is built up on first use exists before the
        // counting begins.
        Passes(3);

        // Best of three rounds, so a one-off on a loaded machine does not fail it while a path that allocates still does.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            int enters = count.Enters;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Passes(5);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Five passes of two crossings by six movers make 60 enters a round. This proves that
            // the measured path did report events, since a round without any could also allocate
            // nothing. It stands after the second byte reading, so the assertion's own allocations
            // are not counted.
            Assert.Equal(enters + 5 * 2 * movers.Count, count.Enters);
        }
        Assert.Equal(count.Enters, count.Exits);
        Assert.True(rounds.Min() == 0, $"Bytes allocated in each round of 5 passes: {string.Join(", ", rounds)}");
    }

    private sealed class TriggerCount : Behaviour
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// The trigger runs from x = -6 to x = 6 and has to meet the still rock at x = 0 as well as the
    /// static that is moved before each tick. Neither may be missed or entered twice, and the order
    /// follows the path.
    /// </summary>
    [Fact]
    public void KinematicTrigger_FindsStaticColliders_WhileAnotherStaticKeepsMoving()
    {
        var sense = Body<SphereCollider>("Sense", new Vector3(-6f, 0f, 0f), kinematic: true, trigger: true);
        var log = Log(sense);
        var drifter = Static<BoxCollider>("Drifter", new Vector3(0f, 20f, 0f));
        Static<BoxCollider>("Rock", Vector3.Zero);
        var seen = new List<string>();
        for (int frame = 0; frame < 40; frame++)
        {
            // It settles on the path at x = 3 and keeps creeping, a moving static collider all along.
            drifter.Transform.Position = new Vector3(3f + frame * 0.001f, MathF.Max(0f, 10f - frame * 0.5f), 0f);
            sense.Transform.Position += new Vector3(0.3f, 0f, 0f);
            Tick();
            seen.AddRange(log.Take());
        }

        Assert.Equal(new[] { "enter Rock", "exit Rock", "enter Drifter", "exit Drifter" }, seen);
    }

    /// <summary>
    /// The sensor box reaches 4 to each side in x and z, so around z = 20 it covers the centres of
    /// all seven statics. The names follow no spatial order, which makes the expected list match
    /// creation order and not a sweep along an axis.
    /// </summary>
    [Fact]
    public void CarriedTrigger_EntersStaticsInTheOrderTheyWereMade_WhenItMeetsThemAtOnce()
    {
        var names = new[] { "East", "West", "North", "South", "NorthEast", "SouthWest", "Centre" };
        var places = new[] { new Vector3(3f, 0f, 20f), new Vector3(-3f, 0f, 20f), new Vector3(0f, 0f, 23f), new Vector3(0f, 0f, 17f),
            new Vector3(2f, 0f, 22f), new Vector3(-2f, 0f, 18f), new Vector3(0f, 0f, 20f) };
        for (int i = 0; i < names.Length; i++) Static<BoxCollider>(names[i], places[i]);
        var rider = Body<SphereCollider>("Rider", Vector3.Zero, kinematic: true);
        var sense = Scene.CreateObject("Sense", rider.Transform).AddComponent<BoxCollider>();
        sense.IsTrigger = true;
        sense.Size = new Vector3(8f, 2f, 8f);
        var log = Log(sense);
        Tick();
        Assert.Empty(log.Take());

        // A single jump, not a ride: the overlaps must all begin in the same tick, or the order of
        // arrival would decide the order of events.
        rider.Position = new Vector3(0f, 0f, 20f);
        Tick();

        Assert.Equal(names.Select(n => "enter " + n), log.Take());
    }

    /// <summary>
    /// The rock is moved onto the zone's centre, so the two do overlap; the silence comes from
    /// neither having a body, not from distance.
    /// </summary>
    [Fact]
    public void Trigger_StaysSilent_BetweenTwoStaticColliders()
    {
        var zone = Static<BoxCollider>("Zone", Vector3.Zero, trigger: true);
        var log = Log(zone);
        var rock = Static<SphereCollider>("Rock", new Vector3(3f, 0f, 0f));
        Tick();
        rock.Transform.Position = Vector3.Zero;
        Tick(2);

        Assert.Empty(log.Events);
    }

    public static TheoryData<string> Removals => new() { "disable", "deactivate", "destroy" };

    /// <summary>
    /// The animal starts inside the zone and never moves, so the exit can come only from its
    /// removal. Take empties the log after the enter, which leaves the exit alone for the last
    /// assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void Trigger_Exits_WhenOtherColliderGoesAway(string removal)
    {
        var zone = Static<BoxCollider>("Zone", Vector3.Zero, trigger: true);
        var log = Log(zone);
        var animal = Body<CapsuleCollider>("Animal", Vector3.Zero, kinematic: true);
        Tick();
        Assert.Equal(new[] { "enter Animal" }, log.Take());

        switch (removal)
        {
            case "disable": animal.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "deactivate": animal.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(animal.SceneObject); break;
        }
        Tick(2);

        Assert.Equal(new[] { "exit Animal" }, log.Take());
    }

    /// <summary>
    /// The events are read on the animal's side, whose own collider stays enabled throughout.
    /// Switching the zone on again must count as a fresh overlap, so a second enter follows
    /// although nothing has moved.
    /// </summary>
    [Fact]
    public void Trigger_Exits_OnOtherSide_WhenTriggerItselfIsDisabled()
    {
        var zone = Static<BoxCollider>("Zone", Vector3.Zero, trigger: true);
        var animal = Body<SphereCollider>("Animal", Vector3.Zero, kinematic: true);
        var log = Log(animal);
        Tick();
        zone.Enabled = false;
        Tick();
        zone.Enabled = true;
        Tick();

        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, log.Events);
    }

    /// <summary>
    /// The pair overlaps from the start and stays in place. Once the layer table allows it, the
    /// next tick has to report the enter without any movement to prompt a new search.
    /// </summary>
    [Fact]
    public void Trigger_IgnoresLayersThatDoNotCollide()
    {
        World.Layers.SetLayerName(8, "Units");
        World.Layers.SetLayerName(9, "Prey");
        var zone = Static<BoxCollider>("Zone", Vector3.Zero, trigger: true);
        zone.SceneObject.Layer = 8;
        var log = Log(zone);
        var prey = Body<SphereCollider>("Prey", Vector3.Zero, kinematic: true);
        prey.SceneObject.Layer = 9;
        World.Layers.IgnoreLayerCollision(8, 9);
        Tick();
        Assert.Empty(log.Events);

        World.Layers.IgnoreLayerCollision(8, 9, false);
        Tick();
        Assert.Equal(new[] { "enter Prey" }, log.Events);
    }

    /// <summary>
    /// Layers 8 and 9 ignore each other at first, and each row lifts that in a different way:
    /// moving the wall to layer 10, moving the sensor there, or changing the table. Both colliders
    /// stay still, so an earlier refusal must not be remembered once its reason is gone.
    /// </summary>
    [Theory]
    [InlineData("wall's layer")]
    [InlineData("sensor's layer")]
    [InlineData("layer table")]
    public void CarriedTrigger_MeetsAStaticItCouldNotMeet_OnceTheLayersAllowIt(string change)
    {
        World.Layers.IgnoreLayerCollision(8, 9);
        var sensor = Body<SphereCollider>("Sensor", new Vector3(0f, 1f, 0f), kinematic: true, trigger: true);
        sensor.SceneObject.Layer = 8;
        var wall = Static<BoxCollider>("Wall", new Vector3(0f, 1f, 0f));
        wall.SceneObject.Layer = 9;
        var log = Log(sensor);
        Tick();
        Assert.Empty(log.Events);

        switch (change)
        {
            case "wall's layer": wall.SceneObject.Layer = 10; break;
            case "sensor's layer": sensor.SceneObject.Layer = 10; break;
            default: World.Layers.IgnoreLayerCollision(8, 9, false); break;
        }
        Tick();

        Assert.Equal(new[] { "enter Wall" }, log.Events);
    }

    /// <summary>
    /// The child's local offset of 5 cancels the rider's x of -5 and puts the sensor on the bear at
    /// the origin. The rider's own box stays 5 away, so the entry in the rider's log can only have
    /// come through the child's trigger.
    /// </summary>
    [Fact]
    public void Trigger_OnChildOfBody_ReportsToChildAndToBodyObject()
    {
        var rider = Body<BoxCollider>("Rider", new Vector3(-5f, 0f, 0f), kinematic: true);
        var sensorObject = Scene.CreateObject("Sensor", rider.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var sensor = sensorObject.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var riderLog = Log(rider);
        var sensorLog = Log(sensor);
        Static<BoxCollider>("Bear", Vector3.Zero);
        Tick();

        Assert.Same(rider, sensor.AttachedRigidbody);
        Assert.Equal(new[] { "enter Bear" }, sensorLog.Events);
        Assert.Equal(new[] { "enter Bear" }, riderLog.Events);
    }
}
