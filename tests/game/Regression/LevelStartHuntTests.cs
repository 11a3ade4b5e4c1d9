namespace Tessor.Ridgewake.Tests.Regression;

using System.Numerics;
using Tessor.Ridgewake.Tests.Whole;

/// <summary>
/// A level loads before its riders: the level's animals start inside the load, and the riders are
/// spawned by the load's own level-loaded notifications afterwards.
/// </summary>
public class LevelStartHuntTests : WholeGameFixture
{
    [Fact]
    public void Bear_SetOnTheRidersAtLevelStart_RunsAtARiderSpawnedByTheSameLoad()
    {
        Boot();
        Step(2);

        var bear = Game.Bears.Single();
        var riders = Game.Units.Units;
        Assert.NotEmpty(riders);
        var destination = bear.ai.NavAgent.Destination;
        float nearestRider = riders.Min(r => Vector3.Distance(r.Transform.Position + r.Transform.Forward, destination));
        Assert.True(nearestRider < 0.5f, $"the bear heads for {destination}, not for a rider");
    }
}
