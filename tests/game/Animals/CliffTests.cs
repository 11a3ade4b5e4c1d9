/*
 * Checks the two zones of a cliff by calling the JumpTrigger handlers directly with colliders and
 * reading the game state they leave. The camera zone reacts only to a caught prey, so tests first
 * pass preys to CatchTriggered; the jump zone accepts even the catcher's collider. The constructor
 * creates catcher and cliff before StartLevel, and AddCliff hangs the cliff and its trigger boxes
 * under the dispatcher.
 */
namespace Tessor.Ridgewake.Tests.Animals;

using System.Numerics;
using Tessor.Engine;

public class CliffTests : AnimalFixture
{
    private readonly Collider catcher;
    private readonly JumpTrigger cliff;

    public CliffTests()
    {
        catcher = AddCollider("Catcher", Vector3.Zero);
        cliff = AddCliff();
    }

    [Fact]
    public void CameraZone_FiresOnceAndOnlyForACaughtPrey()
    {
        var first = AddPrey("First", new Vector3(-2f, 0f, 6f));
        var second = AddPrey("Second", new Vector3(2f, 0f, 6f));
        var wild = AddPrey("Wild", new Vector3(8f, 0f, 30f));
        StartLevel();
        Tick();
        first.CatchTriggered(catcher, true);
        second.CatchTriggered(catcher, true);
        States.SetNewState(GameState.Game);

        // Neither an uncaught prey nor a collider without a prey may use up the single firing,
        // which the caught prey below still needs.
        cliff.JumpCameraTriggered(BodyCollider(wild), true);
        cliff.JumpCameraTriggered(catcher, true);
        Assert.Equal(GameState.Game, States.CurrentState);
        Assert.All(Formation.Targets, slot => Assert.Same(MainFollower, slot.MainPathFollower));

        // A part of the prey's body reports it: the prey is found up the hierarchy.
        cliff.JumpCameraTriggered(BodyCollider(first), true);
        Assert.Equal(GameState.PreysPendingFall, States.CurrentState);
        foreach (var slot in Formation.Targets)
        {
            Assert.Null(slot.MainPathFollower);
            Assert.NotNull(slot.GetComponent<PhysicalPathFollower>());
        }

        // Setting the state back by hand makes a second firing visible: it would switch to
        // PreysPendingFall again and could add another follower to the slots.
        States.SetNewState(GameState.Game);
        cliff.JumpCameraTriggered(BodyCollider(second), true);
        Assert.Equal(GameState.Game, States.CurrentState);
        Assert.Single(Formation.Targets[0].GetComponents<PhysicalPathFollower>());
    }

    [Fact]
    public void CameraZone_StartsTheControllersFallCount()
    {
        Hub.GameController.fallToUnitsDelay = 0.5f;
        // Far off: the unit count that would follow is not part of this fixture.
        Hub.GameController.startCountingDelay = 100f;
        var first = AddPrey("First", new Vector3(-2f, 0f, 6f));
        var second = AddPrey("Second", new Vector3(2f, 0f, 6f));
        StartLevel();
        Tick();
        first.CatchTriggered(catcher, true);
        second.CatchTriggered(catcher, true);

        cliff.JumpCameraTriggered(BodyCollider(first), true);
        // Both preys land at once, so only the 0.5 s delay set above is left to wait for, and 0.6
        // s is enough.
        first.RevenueActivatable.SetActive(true);
        second.RevenueActivatable.SetActive(true);
        TickSeconds(0.6f);

        Assert.Equal(GameState.UnitsMultipliers, States.CurrentState);
    }

    [Fact]
    public void JumpZone_ReportsTheFallOnEveryReport()
    {
        StartLevel();
        Assert.Same(cliff, Dispatcher.JumpTrigger);

        cliff.JumpTriggered(catcher, true);
        Assert.Equal(GameState.PreyFall, States.CurrentState);
        // The reset proves that the second report, made with false, sets PreyFall itself and does
        // not just find it there.
        States.SetNewState(GameState.Game);
        cliff.JumpTriggered(catcher, false);
        Assert.Equal(GameState.PreyFall, States.CurrentState);
    }

    /// <summary>
    /// Takes the last ragdoll collider; the index throws if a prey has none.
    /// </summary>
    private static Collider BodyCollider(PreyAI prey) => prey.ragdoll.colliders[^1];

    private JumpTrigger AddCliff()
    {
        JumpTrigger result = null!;
        Engine.Build(() =>
        {
            var obj = Scene.CreateObject("Cliff", Dispatcher.Transform);
            obj.Transform.Position = new Vector3(0f, 0f, 90f);
            result = obj.AddComponent<JumpTrigger>();
            result.jumpStart = Zone("CameraZone", 80f);
            result.jumpTrigger = Zone("JumpZone", 95f);

            BoxCollider Zone(string name, float z)
            {
                var zone = Scene.CreateObject(name, obj.Transform);
                // Set as a world position, so z is a level coordinate although the parent stands
                // at 90. With a depth of 2, the camera zone spans 79 to 81 and the jump zone 94 to
                // 96.
                zone.Transform.Position = new Vector3(0f, 1f, z);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(20f, 4f, 2f);
                return box;
            }
        });
        return result;
    }
}
