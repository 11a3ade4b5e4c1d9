namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;

/// <summary>
/// A level loads before its riders: the level's animals start inside the load, and the riders are
/// spawned by the load's own level-loaded notifications afterwards.
/// </summary>
public sealed class LevelStartChargeTests : PlaythroughFixture
{
    public LevelStartChargeTests() : base(Path.Combine(AppContext.BaseDirectory, "levels", "Charge.json"))
    {
    }

    [Fact]
    public void Bear_SetOnTheRidersAtLevelStart_RunsAtARiderSpawnedByTheSameLoad()
    {
        BootToStart();
        Host.Step(2);

        var bear = Engine.FindObjectsOfType<BearAI>().Single();
        var riders = Hub.UnitsController.Units;
        Assert.NotEmpty(riders);
        var destination = bear.ai.NavAgent.Destination;
        float nearestRider = riders.Min(r => Vector3.Distance(r.Transform.Position + r.Transform.Forward, destination));
        Assert.True(nearestRider < 0.5f, $"the bear heads for {destination}, not for a rider");
    }
}
