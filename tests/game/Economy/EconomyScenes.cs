namespace Tessor.Ridgewake.Tests.Economy;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Small pieces of the game scene that the score, finish and upgrade tests share.</summary>
public static class EconomyScenes
{
    public static RevenueSettings Revenues(double vantor, double bear, double unit) => new()
    {
        settings =
        [
            new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Vantor, Amount = vantor },
            new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Bear, Amount = bear },
            new RevenueSettings.Revenue { Type = RevenueSettings.RevenueType.Unit, Amount = unit },
        ],
    };

    public static ScoreCounter AddScoreCounter(Scene scene, RevenueSettings settings)
    {
        var obj = scene.CreateUIObject("Score");
        var counter = obj.AddComponent<ScoreCounter>();
        counter.settings = settings;
        counter.scoreText = obj.AddComponent<Text>();
        return counter;
    }

    /// <summary>The hub with a units controller, a score counter and a garbage bin.</summary>
    public static LevelConfig AddLevelConfig(Scene scene, ScoreCounter scoreCounter)
    {
        var obj = scene.CreateObject("LevelConfig");
        var config = obj.AddComponent<LevelConfig>();
        config.scoreCounter = scoreCounter;
        config.garbageBin = scene.CreateObject("GarbageBin").Transform;
        var units = scene.CreateObject("Units");
        var controller = units.AddComponent<UnitsController>();
        controller.levelConfig = config;
        controller.formation = units.AddComponent<FormationController>();
        controller.unitsParent = units.Transform;
        controller.deadUnitsParent = scene.CreateObject("DeadUnits").Transform;
        config.unitsController = controller;
        return config;
    }

    /// <summary>
    /// A rider reduced to what the finish and upgrade code read: its place, and a level config on a
    /// health system. Its object stays inactive, so the attack loop never starts.
    /// </summary>
    public static PlayerUnit AddDormantUnit(Scene scene, string name, System.Numerics.Vector3 position, UnitSettings? settings = null)
    {
        var obj = scene.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = position;
        var unit = obj.AddComponent<PlayerUnit>();
        unit.healthSystem = obj.AddComponent<HealthSystem>();
        if (settings is not null) unit.unitSettings = settings;
        return unit;
    }
}
