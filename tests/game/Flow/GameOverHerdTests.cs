/*
 * Checks that a loss reaches every caught prey even though the herd's list shrinks meanwhile.
 * Three prey are caught through a collider, the loss is triggered, and each must then have a
 * pending jump while the herd's list is empty.
 */
namespace Tessor.Ridgewake.Tests.Flow;

using System.Numerics;
using Tessor.EasingUtils;
using Tessor.Ridgewake.Tests.Animals;

/// <summary>The loss on the animals' own fixture: real caught prey that take themselves off the herd's list.</summary>
public class GameOverHerdTests : AnimalFixture
{
    [Fact]
    public void Loss_SendsEveryCaughtPreyOff_ThoughEachLeavesTheHerdsListOnItsWay()
    {
        // This array is the test's own copy, so the prey can still be checked after they have left
        // the herd's list.
        var preys = new[] { -2f, 0f, 2f }.Select(x => AddPrey($"Prey {x}", new Vector3(x, 0f, 4f))).ToArray();
        var catcher = AddCollider("Catcher", new Vector3(0f, 0f, 4f));
        GameOverScenario gameOver = null!;
        Engine.Build(() =>
        {
            gameOver = Scene.CreateObject("Game over").AddComponent<GameOverScenario>();
            gameOver.deathPostProcess = gameOver.SceneObject.AddComponent<EasingExecutable>();
            gameOver.timeScaler = gameOver.SceneObject.AddComponent<TimeScaler>();
            gameOver.levelConfig = Hub;
            gameOver.timeScale = 0.5f;
            gameOver.gameOverTime = 1f;
        });
        StartLevel();
        Tick();
        foreach (var prey in preys) prey.CatchTriggered(catcher, true);
        // Catching alone keeps the prey listed, so the later removal is the work of the loss.
        Assert.Equal(preys, Herd.Preys);

        gameOver.TriggerGameOver();

        Assert.All(preys, prey => Assert.True(prey.PendingJump));
        Assert.Empty(Herd.Preys);
    }
}
