namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Earns its kind of revenue for an animal when told to.</summary>
public class Revenue : LevelDependent
{
    public const string SettingsResource = "RevenueSettings";

    [Serialized] internal RevenueSettings.RevenueType type;

    private RevenueSettings.Revenue setting;

    public RevenueSettings.Revenue Setting => setting;

    /// <summary>Bound to the event at which the animal's revenue is earned.</summary>
    public void ApplyRevenue()
    {
        // The amount comes from the score counter's table; setting is only for display.
        var scoreCounter = Level.IsLive() ? Level!.LevelConfig?.ScoreCounter : null;
        if (!scoreCounter.IsLive())
        {
            Log.Warning($"Revenue {Name}: no level with a score counter yet; {type} revenue was not earned.");
            return;
        }
        scoreCounter!.AddScore(type);
    }

    protected override void Awake()
    {
        var settings = Engine.Resources.Load<RevenueSettings>(SettingsResource);
        if (settings is null) return;
        setting = default;
        foreach (var row in settings.Settings)
        {
            if (row.Type != type) continue;
            setting = row;
            break;
        }
    }
}
