/*
 * Checks how the units controller spawns, upgrades, adopts and loses units, and how it keeps the
 * formation in step with them. Each test builds a game with BuildGame, sets the wanted level in
 * the save record, calls the controller and compares Units, the formation and the announced
 * counts. The save record is shared static state, so levels must be set before the call that reads
 * them.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;

public class UnitsControllerTests : UnitsFixture
{
    private static void SetCountLevel(int level) => VantorSaver.Save.UnitsCountLevel = level;

    [Fact]
    public void UpdateUnitsCount_SpawnsTheMissingUnitsIntoTheNextFreePlaces_AndRaisesTheNewCount()
    {
        var game = BuildGame([3, 4, 5]);
        SetCountLevel(1);
        game.Controller.UpdateUnitsCount();
        // A copy, so the first four can be compared by identity and order after the list has
        // grown.
        var firstFour = game.Controller.Units.ToArray();

        SetCountLevel(2);
        game.Controller.UpdateUnitsCount();

        Assert.Equal([4, 5], game.Counts);
        Assert.Equal(5, game.Controller.Units.Count);
        Assert.Equal(firstFour, game.Controller.Units.Take(4));
        // The fifth unit belongs on place 4, which BuildGame puts at (12, 0, 10) with a yaw of 40
        // degrees.
        var added = game.Controller.Units[4];
        AssertClose(game.SpawnPlace(4), added.Transform.Position);
        Assert.Equal(game.Spawner.unitsPositions.GetChild(4).Rotation, added.Transform.Rotation);
        Assert.Same(game.LevelConfig.GameUnitsParent, added.Transform.Parent);
        Assert.Equal(game.Controller.Units.Select(unit => unit.UnitMovement), game.Formation.Units);
    }

    [Fact]
    public void LevelLoaded_SpawnsTheDefaultCount_ForACountLevelOutsideTheTable()
    {
        var game = BuildGame([3, 4, 5], defaultCount: 2);
        SetCountLevel(7);

        // The table has levels 0 to 2, so level 7 takes the default count of 2.
        game.Controller.LevelLoaded(game.Level);

        Assert.Equal([2], game.Counts);
        AssertClose(game.SpawnPlace(0), game.Controller.Units[0].Transform.Position);
        AssertClose(game.SpawnPlace(1), game.Controller.Units[1].Transform.Position);
    }

    [Fact]
    public void UpdateUnitsCount_SpawnsNothingButStillRaisesTheCount_WhenEnoughUnitsLive()
    {
        var game = BuildGame([3, 4, 5]);
        SetCountLevel(1);
        game.Controller.UpdateUnitsCount();
        var units = game.Controller.Units.ToArray();
        // Level 0 asks for three while four live: no unit is removed, and the second announcement
        // repeats 4.
        SetCountLevel(0);

        game.Controller.UpdateUnitsCount();

        Assert.Equal([4, 4], game.Counts);
        Assert.Equal(units, game.Controller.Units);
        Assert.Equal(4, game.LevelConfig.GameUnitsParent.ChildCount);
    }

    [Fact]
    public void UpdateUnitsCount_FillsOnlyTheSpawnPlacesThereAre()
    {
        // Five are wanted but there are three places, so the announced count is the number that
        // live, not the number asked for.
        var game = BuildGame([5], spawnPlaces: 3);

        game.Controller.UpdateUnitsCount();

        Assert.Equal([3], game.Counts);
    }

    [Fact]
    public void UpdateUnitsLevel_HealsEveryLivingUnitWithTheSettingsOfTheSavedLevel()
    {
        var game = BuildGame([2]);
        game.Controller.UpdateUnitsCount();
        var hurt = game.Controller.Units[0];
        HealthOf(hurt).ApplyDamage(4f, null);
        Assert.Equal(6f, HealthOf(hurt).Health);

        VantorSaver.Save.UnitsLevel = 1;
        game.Controller.UpdateUnitsLevel();

        foreach (var unit in game.Controller.Units)
        {
            // The hurt unit had 6 of 10 left and ends at the full 30, so the new level refills
            // health and does not just add the difference of 20.
            Assert.Equal(30f, HealthOf(unit).Health);
            Assert.Equal(30f, HealthOf(unit).MaxHealth);
            Assert.Equal(7f, WeaponOf(unit).Damage);
            Assert.Equal(30f, unit.PlayerConfig.Health);
        }
    }

    [Fact]
    public void UnitDeath_TakesTheUnitOutOfTheUnitsAndTheFormation_UnderTheDeadUnitsParent()
    {
        var game = BuildGame([3]);
        game.Controller.UpdateUnitsCount();
        var dying = game.Controller.Units[1];
        var others = new[] { game.Controller.Units[0], game.Controller.Units[2] };

        // The handler is called directly, so the death needs no physics contact. The middle unit
        // is chosen to show that the others keep their order.
        dying.ObstacleTriggered(dying.Colliders.HealthSystem, isEnter: true);

        Assert.Equal([3, 2], game.Counts);
        Assert.Equal(others, game.Controller.Units);
        Assert.Equal(others.Select(unit => unit.UnitMovement), game.Formation.Units);
        Assert.Same(game.Controller.deadUnitsParent, dying.Transform.Parent);
        Assert.Null(dying.UnitMovement.Target);
        // Damage to a unit that is already dead must not announce the count a second time.
        HealthOf(dying).ApplyDamage(1f, null);
        Assert.Equal([3, 2], game.Counts);
    }

    [Fact]
    public void AddUnits_AdoptsUnitsFromElsewhere_AndHandsTheirMovementToTheFormation()
    {
        PlayerUnit stray = null!;
        var game = BuildGame([1], extra: (scene, game) =>
        {
            // The stray is built inside the scene callback, outside the spawner, and no spawn is
            // requested, so it ends up as the sole unit and takes the formation's first target.
            stray = BuildUnit(scene, "Stray", game.Settings);
            stray.Transform.Position = new Vector3(7f, 0f, 30f);
        });

        game.Controller.AddUnits([stray]);

        Assert.Equal([1], game.Counts);
        Assert.Same(game.Controller.unitsParent, stray.Transform.Parent);
        // Changing the parent must leave the world position as it was.
        AssertClose(new Vector3(7f, 0f, 30f), stray.Transform.Position);
        Assert.Equal([stray.UnitMovement], game.Formation.Units);
        Assert.Same(game.Formation.Targets[0], stray.UnitMovement.TargetReference);
    }
}
