/*
 * Exercises a hut that holds two units out of play and hands them to the game when its trigger
 * fires. BuildHut adds the hut and its guests while the game's scene is being built and stores
 * them in the fields, so a test calls it before touching either. UnitTriggered is then called
 * directly, without a collider or a physics step.
 */
namespace Tessor.Ridgewake.Tests.Units;

using System.Numerics;
using Tessor.Engine;

public class HutTests : UnitsFixture
{
    private Hut hut = null!;
    private PlayerUnit[] guests = [];

    private Game BuildHut() => BuildGame([1], extra: (scene, game) =>
    {
        var level = game.Level.Transform;
        hut = scene.CreateObject("Hut", level).AddComponent<Hut>();
        hut.Transform.Position = new Vector3(20f, 0f, 40f);
        hut.unitMegratedEffectTemplate = new Template<SceneObject>("Effect", s => s.CreateObject("JoinEffect"));
        guests =
        [
            BuildUnit(scene, "Guest0", game.Settings, parent: hut.Transform),
            BuildUnit(scene, "Guest1", game.Settings, parent: hut.Transform),
        ];
        // Set apart from the other guest, so that each effect's position can be matched to the
        // right unit.
        guests[1].Transform.LocalPosition = new Vector3(2f, 0f, 0f);
    });

    /// <summary>
    /// The colliders that are off while a unit waits in the hut and on once it has joined.
    /// </summary>
    private static IEnumerable<Collider> Switched(PlayerUnit unit) =>
        unit.Colliders.DeathTriggers.Append(unit.Colliders.PreyCatcher).Append(unit.Colliders.EnemyTrigger);

    [Fact]
    public void Hut_KeepsItsUnitsIdle_UntilItsTriggerFires()
    {
        var game = BuildHut();

        Assert.All(guests.SelectMany(Switched), collider => Assert.False(collider.SceneObject.ActiveSelf));
        Assert.Empty(game.Controller.Units);
    }

    [Fact]
    public void UnitTriggered_ReleasesTheUnitsOnce_WithAJoinEffectAtEach()
    {
        var game = BuildHut();
        int released = 0;
        hut.onMegrated!.AddListener(() => released++);

        // The enter and the exit together may release the guests just once.
        hut.UnitTriggered(null!, isEnter: true);
        hut.UnitTriggered(null!, isEnter: false);

        Assert.Equal(1, released);
        // Both guests arrive in a single count of 2, not as one count each.
        Assert.Equal([2], game.Counts);
        Assert.Equal(guests, game.Controller.Units);
        Assert.Equal(guests.Select(unit => unit.UnitMovement), game.Formation.Units);
        Assert.All(guests.SelectMany(Switched), collider => Assert.True(collider.SceneObject.ActiveSelf));
        var effects = Enumerable.Range(0, hut.Transform.ChildCount).Select(hut.Transform.GetChild)
            .Where(child => child.SceneObject.Name == "JoinEffect").ToArray();
        Assert.Equal(2, effects.Length);
        AssertClose(guests[0].Transform.Position, effects[0].Position);
        AssertClose(guests[1].Transform.Position, effects[1].Position);
    }
}
