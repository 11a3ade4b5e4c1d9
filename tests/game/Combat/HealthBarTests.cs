/*
 * Checks that a health bar's view appears when the level starts, follows its animal and is visible
 * only while the animal is hurt but alive. Build wires a hub, a level, a dispatcher and one animal
 * while the scene is created, and StartLevel then hands the hub to the level. Tests must call
 * StartLevel before View, because the bars parent is empty until then. After that they damage the
 * animal and read the slider's value and whether its object is active.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;
using Tessor.TransformTargetable;

/// <summary>One animal with 100 hit points in a level, its bar created under the hub's bars parent at the level start.</summary>
public class HealthBarTests
{
    private readonly HeadlessHost host = new();
    private LevelConfig hub = null!;
    private VantorLevel level = null!;
    private HealthSystem health = null!;
    private HealthBar bar = null!;

    public HealthBarTests() => host.CreateScene("Fixture", Build);

    [Fact]
    public void HealthBar_AtTheLevelStart_CreatesAHiddenViewUnderTheBarsParentFollowingItsAnimal()
    {
        // The empty parent before the start shows that the view comes from the level start and not
        // from building the scene.
        Assert.Equal(0, hub.HealthBarsParent.ChildCount);

        StartLevel();

        var view = View();
        Assert.Same(health, view.HealthSystem);
        Assert.Same(bar.Transform, view.screenWorldFollower.CurrentTarget);
        // At full health the slider object is hidden, while its value is already 1.
        Assert.False(view.slider.SceneObject.ActiveSelf);
        Assert.Equal(1f, view.slider.Value);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(50f, true)]
    [InlineData(99.5f, true)]
    [InlineData(100f, false)]
    [InlineData(150f, false)]
    public void HealthView_ShowsTheBar_OnlyBetweenFullAndEmpty(float damage, bool shown)
    {
        // The shown range is open at both ends: 0 damage leaves the bar full and hidden, 99.5
        // leaves 0.005 and shows it, and 100 empties and hides it.
        StartLevel();

        health.ApplyDamage(damage, null);

        var slider = View().slider;
        Assert.Equal(shown, slider.SceneObject.ActiveSelf);
        // Damage beyond the hit points is clamped, so 150 is expected to give 0 and not -0.5.
        Assert.Equal(Math.Max(100f - damage, 0f) / 100f, slider.Value, 5);
    }

    [Fact]
    public void HealthBar_FirstDamageShowsIt_DeathAndHidingHideIt()
    {
        StartLevel();
        var view = View();

        health.ApplyDamage(30f, null);
        Assert.True(view.slider.SceneObject.ActiveSelf);
        Assert.Equal(0.7f, view.slider.Value, 5);

        health.ApplyDamage(70f, null);
        Assert.False(view.slider.SceneObject.ActiveSelf);

        // Death hid only the slider's object. HideBar switches off the view's own object and must
        // leave it undestroyed.
        bar.HideBar();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.SceneObject.IsDestroyed);
    }

    private void StartLevel()
    {
        level.Initialize(hub);
        hub.CurrentLevel = level;
    }

    private HealthView View()
    {
        // The count guards the lookup: a missing or a second view fails here and not in a later,
        // less clear check.
        Assert.Equal(1, hub.HealthBarsParent.ChildCount);
        return hub.HealthBarsParent.GetChild(0).SceneObject.GetComponent<HealthView>()!;
    }

    private void Build(Scene scene)
    {
        var canvas = UiBuilder.CreateCanvas(scene, "Bars");
        hub = scene.CreateObject("Hub").AddComponent<LevelConfig>();
        hub.healthBarsParent = canvas.Transform;

        level = scene.CreateObject("Level").AddComponent<VantorLevel>();
        var dispatcher = scene.CreateObject("Dispatcher", level.Transform).AddComponent<LevelDependencyDispatcher>();
        dispatcher.level = level;
        dispatcher.runAwayDestinations = scene.CreateObject("RunAwayDestinations", level.Transform).Transform;

        // The animal sits below the dispatcher, which sits below the level, so it belongs to the
        // level that StartLevel initialises.
        var animal = scene.CreateObject("Animal", dispatcher.Transform);
        animal.Transform.Position = new Vector3(0f, 0f, 10f);
        health = animal.AddComponent<HealthSystem>();
        var ai = animal.AddComponent<AnimalAI>();
        // The 100 hit points come from this fallback configuration; no test here initialises the
        // health system itself.
        ai.animalSettings = new UnitSettings { fallBackConfig = new UnitSettings.Config { Health = 100f } };
        ai.healthSystem = health;
        bar = animal.AddComponent<HealthBar>();
        bar.ai = ai;
        bar.healthSystem = health;
        // The template is a callback that builds the view's objects in the scene it receives, so
        // no view exists until the template is used.
        bar.viewTemplate = new Template<HealthView>("HealthView", viewScene =>
        {
            var root = viewScene.CreateUIObject("HealthView");
            var view = root.AddComponent<HealthView>();
            view.slider = UiBuilder.CreateSlider(root.Transform, "Slider", Vector2.Zero, new Vector2(120f, 16f));
            view.screenWorldFollower = root.AddComponent<ScreenFollowWorldObject>();
            return view;
        });
    }
}
