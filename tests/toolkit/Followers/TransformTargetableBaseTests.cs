/*
 * Checks what followers share through their base class: how a new target is chosen, when updates
 * happen, and how enabling and disabling start and stop them. CountingFollower records updates,
 * step lengths and target changes without moving anything, so the tests can compare plain counts.
 * Enabling gives one update at once, before any frame, and the counts below either include it or
 * are taken relative to an earlier reading.
 */
namespace Tessor.TransformTargetable.Tests;

using Tessor.Engine;
using UpdateMode = Tessor.TransformTargetable.TransformTargetableBase.UpdateMode;

public class TransformTargetableBaseTests : FollowerTest
{
    /// <summary>
    /// Divides the frame of an eighth into exactly four steps, both being powers of two, so no
    /// remainder carries over between frames.
    /// </summary>
    private const float PhysicsStep = 1f / 32f;

    /// <summary>
    /// A destroyed target counts as none: the fourth row passes one and ends on the default, with
    /// one change announced. With no default either, as in the last two rows, the old target stays
    /// and TargetChanged is not called.
    /// </summary>
    public static TheoryData<bool, bool, bool, string, int> Targets() => new()
    {
        // target given, target live, default present -> followed, TargetChanged calls
        { true, true, false, "target", 1 },
        { true, true, true, "target", 1 },
        { false, false, true, "default", 1 },
        { true, false, true, "default", 1 },
        { false, false, false, "old", 0 },
        { true, false, false, "old", 0 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void SetNewTarget_FallsBackOnTheDefault_AndOtherwiseChangesNothing(
        bool given, bool live, bool withDefault, string followed, int changes)
    {
        CountingFollower follower = null!;
        Transform old = null!, target = null!, fallback = null!;
        Build(scene =>
        {
            old = scene.CreateObject("Old").Transform;
            target = scene.CreateObject("Target").Transform;
            fallback = scene.CreateObject("Default").Transform;
            follower = scene.CreateObject("Follower").AddComponent<CountingFollower>();
            follower.currentTarget = old;
            if (withDefault) follower.defaultTarget = fallback;
        });
        // The variable still holds a reference after this, so the call below passes a dead object
        // and not null. That separates these rows from the ones where no target is given.
        if (!live) EngineObject.DestroyImmediate(target.SceneObject);

        follower.SetNewTarget(given ? target : null);

        var expected = followed switch { "target" => target, "default" => fallback, _ => old };
        Assert.Same(expected, follower.CurrentTarget);
        Assert.Equal(changes, follower.TargetChanges);
    }

    /// <summary>
    /// There is no shortcut for an unchanged target, so calling again with the same one triggers
    /// TargetChanged anew. Followers that start a move there can use this to restart it.
    /// </summary>
    [Fact]
    public void SetNewTarget_WithTheSameTarget_StillAnnouncesTheChange()
    {
        CountingFollower follower = null!;
        Transform target = null!;
        Build(scene =>
        {
            target = scene.CreateObject("Target").Transform;
            follower = scene.CreateObject("Follower").AddComponent<CountingFollower>();
        });

        follower.SetNewTarget(target);
        follower.SetNewTarget(target);

        Assert.Equal(2, follower.TargetChanges);
    }

    [Theory]
    // a frame of an eighth of a second runs four physics steps of a thirty-second
    [InlineData(UpdateMode.EachFrame, 1, Step)]
    [InlineData(UpdateMode.AfterFrame, 1, Step)]
    [InlineData(UpdateMode.EachPhysicsStep, 4, PhysicsStep)]
    public void Follower_UpdatesAtOnceWhenEnabled_ThenAtEachMomentOfItsMode(UpdateMode mode, int perFrame, float step)
    {
        // Set before the follower exists, so that physics steps have this length from the first
        // frame on.
        Time.FixedDeltaTime = PhysicsStep;
        CountingFollower follower = null!;
        Build(scene =>
        {
            follower = scene.CreateObject("Follower").AddComponent<CountingFollower>();
            follower.updateMode = mode;
        });
        Assert.Equal(1, follower.Updates);

        Tick(4);

        // The 1 is the update on enabling. Four frames then give 5 updates in the frame modes and
        // 17 in the physics mode.
        Assert.Equal(1 + 4 * perFrame, follower.Updates);
        // The first step belongs to the update on enabling and is left out, as it does not follow
        // a full interval of the mode.
        Assert.All(follower.Steps.Skip(1), s => Assert.Equal(step, s, 5));
    }

    [Fact]
    public void Follower_TakesAModeChange_AtItsNextUpdate()
    {
        Time.FixedDeltaTime = PhysicsStep;
        CountingFollower follower = null!;
        Build(scene => follower = scene.CreateObject("Follower").AddComponent<CountingFollower>());
        Tick(2);

        follower.updateMode = UpdateMode.EachPhysicsStep;
        Tick(); // the end-of-frame wait already taken runs once more
        // Counting starts after the frame of transition, so the two frames that follow hold
        // nothing but physics steps: 2 x 4 = 8.
        int before = follower.Updates;
        Tick(2);

        Assert.Equal(8, follower.Updates - before);
    }

    /// <summary>
    /// Enabling again adds one update at once and one per frame after it. A routine left over from
    /// before the disabling would add a second update per frame and push the last count past 4.
    /// </summary>
    [Fact]
    public void DisabledFollower_StopsUpdating_AndEnablingAgainRunsOneRoutine()
    {
        CountingFollower follower = null!;
        Build(scene => follower = scene.CreateObject("Follower").AddComponent<CountingFollower>());
        Tick(2);

        follower.Enabled = false;
        int whileDisabled = follower.Updates;
        Tick(3);
        Assert.Equal(whileDisabled, follower.Updates);

        follower.Enabled = true;
        Assert.Equal(whileDisabled + 1, follower.Updates);
        Tick(3);
        Assert.Equal(whileDisabled + 4, follower.Updates);
    }
}
