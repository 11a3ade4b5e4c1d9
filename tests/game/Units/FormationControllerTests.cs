/*
 * Checks how a formation hands out targets and destinations when units are added, moved, reordered
 * or removed. Formation builds the game, has the controller adopt movers at the given places and
 * lets two frames pass; the tests then call the controller and compare Units, Targets and
 * Destinations, which share one index per unit. Destinations and CurrentFormationPosition change
 * within the call, while the targets' transforms follow over later frames, so tests that look at
 * those step time first. GetRows is static and needs no game.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

public class FormationControllerTests : UnitsFixture
{
    /// <summary>
    /// Filled in the order of the given places, so movers[i] started at places[i]. xUnit makes a
    /// new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<TargetMovement> movers = new();

    /// <summary>Movers standing at the given places on the straight track; the formation adopts them and their targets settle.</summary>
    private Game Formation(float rowsSpacing, params Vector3[] places)
    {
        var game = BuildGame([1], extra: (scene, game) =>
        {
            game.Formation.rowsSpacing = rowsSpacing;
            for (int i = 0; i < places.Length; i++)
            {
                var obj = scene.CreateObject("Mover" + i);
                obj.Transform.Position = places[i];
                var movement = obj.AddComponent<TargetMovement>();
                movement.velocity = obj.AddComponent<TransformVelocity>();
                movers.Add(movement);
            }
        });
        game.Formation.AddUnits(movers.ToArray());
        Tick(2);
        return game;
    }

    private static Vector3[] TargetPoints(FormationController formation) =>
        formation.Targets.Select(target => target.TargetTransform.Position).ToArray();

    /// <summary>
    /// A row takes what the pattern asks for or what is left, and a short row ends the list: 7
    /// units fill 3 and 2 and leave 2. With 8 the third row is full but the pattern is not through,
    /// so the next row comes out as 0; with 5 the pattern and the units end together and no 0
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2 }, 7, new[] { 3, 2, 2 })]
    [InlineData(new[] { 3, 2 }, 8, new[] { 3, 2, 3, 0 })]
    [InlineData(new[] { 3, 2 }, 5, new[] { 3, 2 })]
    [InlineData(new[] { 2, 1 }, 5, new[] { 2, 1, 2, 0 })]
    [InlineData(new[] { 1, 1 }, 3, new[] { 1, 1, 1, 0 })]
    [InlineData(new[] { 3, 2 }, 0, new int[0])]
    public void GetRows_CyclesThroughThePatternUntilTheUnitsRunOut(int[] pattern, int units, int[] expected)
    {
        Assert.Equal(expected, FormationController.GetRows(pattern, units));
    }

    /// <summary>
    /// An empty pattern takes no unit, so cycling through it would never end. The row of 0 voids
    /// the other pattern as a whole: not even its first row of 2 comes back.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 2, 0 })]
    public void GetRows_GivesNoRows_ForAPatternThatCannotUseUpTheUnits(int[] pattern)
    {
        Assert.Empty(FormationController.GetRows(pattern, 4));
    }

    [Fact]
    public void AddUnits_GivesEachMoverItsOwnTargetAtItsPlace()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(2f, 0f, 12f));

        Assert.Equal(movers, game.Formation.Units);
        for (int i = 0; i < movers.Count; i++)
        {
            var target = game.Formation.Targets[i];
            Assert.Same(target, movers[i].TargetReference);
            Assert.Same(target.TargetTransform, movers[i].Target);
            Assert.Equal("Mover" + i + "_Target", target.SceneObject.Name);
            Assert.Same(game.Formation.targetParent, target.Transform.Parent);
        }
        AssertClose(new(-2f, 0f, 10f), TargetPoints(game.Formation)[0]);
        AssertClose(new(2f, 0f, 12f), TargetPoints(game.Formation)[1]);
        // The formation's position is the average of its places: Z (10 + 12) / 2 = 11.
        AssertClose(new(0f, 0f, 11f), game.Formation.CurrentFormationPosition);
    }

    [Fact]
    public void MoveUnitsToPositions_StacksFiveUnitsOnTwoPlacesInStaggeredRowsBehindTheLine()
    {
        var game = Formation(2f, new(-4f, 0f, 10f), new(-2f, 0f, 10f), new(0f, 0f, 10f), new(2f, 0f, 10f), new(4f, 0f, 10f));

        game.Formation.MoveUnitsToPositions([new(-1f, 0f, 30f), new(1f, 0f, 30f)]);

        // Two places make rows of 2, 1 and 2. Each row lies 2 units, the row spacing, behind the
        // one before, and the single unit stands midway between its neighbours in front.
        Vector3[] expected = [new(-1f, 0f, 30f), new(1f, 0f, 30f), new(0f, 0f, 28f), new(-1f, 0f, 26f), new(1f, 0f, 26f)];
        Assert.Equal(5, game.Formation.Destinations.Count);
        for (int i = 0; i < expected.Length; i++) AssertClose(expected[i], game.Formation.Destinations[i], what: $"place {i}");
        AssertClose(expected.AvgVector(), game.Formation.CurrentFormationPosition);
        Assert.Equal(movers, game.Formation.Units);
    }

    [Fact]
    public void MoveUnitsToPositions_UsesOnlyTheFirstPlaces_WhenMorePlacesAreDrawnThanThereAreUnits()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(0f, 0f, 10f), new(2f, 0f, 10f));
        Vector3[] drawn = [new(-6f, 0f, 20f), new(-3f, 0f, 20f), new(0f, 0f, 20f), new(3f, 0f, 20f), new(6f, 0f, 20f)];

        game.Formation.MoveUnitsToPositions(drawn);

        Assert.Equal(drawn.Take(3), game.Formation.Destinations);
        // The average covers the three places used, (-6 - 3 + 0) / 3 = -3; over all five drawn it
        // would be 0.
        AssertClose(new(-3f, 0f, 20f), game.Formation.CurrentFormationPosition);
    }

    [Fact]
    public void MoveUnitsToPositions_FlipsTheOrder_WhenTheLineRunsTheOtherWay_AndTheTargetsGlideThere()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(0f, 0f, 10f), new(2f, 0f, 10f));
        var left = movers[0];
        var right = movers[2];

        game.Formation.MoveUnitsToPositions([new(3f, 0f, 14f), new(0f, 0f, 14f), new(-3f, 0f, 14f)]);

        // The line starts at X 3, so the unit on the right takes the first place and the units
        // need not cross. Units and Targets must turn round together, or an index would pair a
        // mover with another's target.
        Assert.Equal([right, movers[1], left], game.Formation.Units);
        for (int i = 0; i < 3; i++) Assert.Same(game.Formation.Targets[i], game.Formation.Units[i].TargetReference);
        Tick(10);
        Assert.True(TargetPoints(game.Formation)[0].Z < 14f - 0.1f, "a ramped target is not there at once");
        Host.StepSeconds(3f, FrameTime);
        AssertClose(new(3f, 0f, 14f), right.Target!.Position, 1e-2f);
        AssertClose(new(-3f, 0f, 14f), left.Target!.Position, 1e-2f);
    }

    [Fact]
    public void MoveFormation_ShiftsTheWholeArrangementOntoTheDrawnPlace()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(0f, 0f, 12f), new(2f, 0f, 10f));
        // Copied before the call, which changes the destinations. The centre averages to (0, 0,
        // 10.67), so each place shifts by (5, 0, 29.33).
        var before = game.Formation.Destinations.ToArray();
        var centre = game.Formation.CurrentFormationPosition;

        game.Formation.MoveFormation(new(5f, 0f, 40f));

        var offset = new Vector3(5f, 0f, 40f) - centre;
        for (int i = 0; i < 3; i++) AssertClose(before[i] + offset, game.Formation.Destinations[i]);
        AssertClose(new(5f, 0f, 40f), game.Formation.CurrentFormationPosition);
        Assert.Equal(movers, game.Formation.Units);
        Host.StepSeconds(3f, FrameTime);
        for (int i = 0; i < 3; i++) AssertClose(before[i] + offset, TargetPoints(game.Formation)[i], 1e-2f);
    }

    [Fact]
    public void MoveFormation_SendsASingleUnitToThePlace()
    {
        var game = Formation(1f, new Vector3(0f, 0f, 10f));

        game.Formation.MoveFormation(new(4f, 0f, 25f));

        Assert.Equal([new Vector3(4f, 0f, 25f)], game.Formation.Destinations);
    }

    [Fact]
    public void MoveUnitsToPositions_IgnoresAnEmptyLine()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(2f, 0f, 10f));
        var before = game.Formation.Destinations.ToArray();

        game.Formation.MoveUnitsToPositions([]);

        Assert.Equal(before, game.Formation.Destinations);
    }

    [Fact]
    public void RemoveUnit_KeepsTheOthersMatchedToTheirOwnTargetsAndDestinations()
    {
        var game = Formation(1f, new(-2f, 0f, 10f), new(0f, 0f, 10f), new(2f, 0f, 10f));
        game.Formation.MoveUnitsToPositions([new(-4f, 0f, 20f), new(0f, 0f, 22f), new(4f, 0f, 20f)]);
        var removedTarget = game.Formation.Targets[1];

        game.Formation.RemoveUnit(movers[1]);
        // A second removal of the same unit must change nothing. Taking out the middle one moves
        // the last unit from index 2 to 1, and its target and destination must move with it.
        game.Formation.RemoveUnit(movers[1]);
        Tick();

        Assert.Equal([movers[0], movers[2]], game.Formation.Units);
        Assert.Same(movers[0].TargetReference, game.Formation.Targets[0]);
        Assert.Same(movers[2].TargetReference, game.Formation.Targets[1]);
        Assert.Equal([new Vector3(-4f, 0f, 20f), new Vector3(4f, 0f, 20f)], game.Formation.Destinations);
        // Parked for the next mover to join, and let go of by the one that left.
        Assert.False(removedTarget.SceneObject.ActiveSelf);
        Assert.Null(movers[1].TargetReference);
        Assert.Null(movers[1].Target);
    }
}
