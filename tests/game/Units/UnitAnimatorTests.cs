/*
 * Checks what a rider's animators and aiming bones show after real frames have run. Rider builds
 * one unit in its own scene, Ride moves its transform by hand, and the tests then read the Speed
 * parameter, the Attack trigger or the directions of spine and hand. No speed is set directly: it
 * has to be measured from the change of position between frames.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;

public class UnitAnimatorTests : UnitsFixture
{
    private PlayerUnit Rider(bool withHorseAnimator, float speedMultiplier)
    {
        PlayerUnit unit = null!;
        Host.CreateScene("Fixture", scene =>
        {
            unit = BuildUnit(scene, "Rider", Settings(), withHorseAnimator: withHorseAnimator);
            unit.unitAnimator.speedMultiplier = speedMultiplier;
        });
        return unit;
    }

    /// <summary>Moves the unit at <paramref name="speed"/> along +Z for a few frames, one physics step each.</summary>
    private void Ride(PlayerUnit unit, float speed)
    {
        for (int i = 0; i < 5; i++)
        {
            // The move comes before the frame that measures it. At speed 4 each step is 4 * 0.02 =
            // 0.08, and a multiplier of 0.5 makes the animators show 2.
            unit.Transform.Position += new Vector3(0f, 0f, speed * FrameTime);
            Tick();
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(4f, 0.5f, 2f)]
    [InlineData(4f, 1f, 4f)]
    public void Speed_IsTheUnitsMeasuredSpeedTimesTheMultiplier_OnRiderAndHorse(float speed, float multiplier, float expected)
    {
        var unit = Rider(withHorseAnimator: true, multiplier);

        Ride(unit, speed);

        Assert.Equal(expected, unit.unitAnimator.manAnimator!.GetFloat("Speed"), 3);
        Assert.Equal(expected, unit.unitAnimator.horseAnimator!.GetFloat("Speed"), 3);
    }

    [Fact]
    public void ARiderWithoutAHorseAnimator_StillAnimatesAndThrows()
    {
        var unit = Rider(withHorseAnimator: false, 0.5f);

        Ride(unit, 4f);
        unit.UnitAnimator.Attack();

        Assert.Null(unit.unitAnimator.horseAnimator);
        Assert.Equal(2f, unit.unitAnimator.manAnimator!.GetFloat("Speed"), 3);
        // The trigger is read straight after Attack, with no frame in between.
        Assert.True(unit.unitAnimator.manAnimator.GetTrigger("Attack"));
    }

    [Fact]
    public void Targeter_TurnsTheSpineToTheTargetAndTheHandAwayFromIt_AfterThePose()
    {
        var unit = Rider(withHorseAnimator: true, 1f);
        var enemy = unit.SceneObject.Scene.CreateObject("Bear").AddComponent<SphereCollider>();
        enemy.Transform.Position = new Vector3(10f, 2f, 0f);
        var targeter = unit.targeter;

        Tick();
        Assert.Equal(Vector3.UnitZ, targeter.spine.Forward);
        targeter.SetTarget(enemy);
        Tick();

        // Both directions are computed from positions read after the frame, because the hand hangs
        // from the spine and moves when the spine turns.
        AssertClose(Vector3.Normalize(enemy.Transform.Position - targeter.spine.Position), targeter.spine.Forward);
        AssertClose(Vector3.Normalize(targeter.hand.Position - enemy.Transform.Position), targeter.hand.Forward);
    }
}
