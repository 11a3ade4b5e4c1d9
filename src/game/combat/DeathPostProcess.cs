namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;

/// <summary>Drains the colour of the screen by ramping a volume's saturation.</summary>
public class DeathPostProcess : EasingExecutable
{
    [Serialized] internal PostProcessVolume postProcess = null!;
    [Serialized(Optional = true)] internal LevelConfig? levelConfig;
    [Serialized] internal float targetSaturation;

    private ColorAdjustments? colorAdjustment;
    private float startSaturation;

    /// <summary>Captures the saturation at every request, so a run starts from whatever the screen shows now.</summary>
    public override void Execute(bool straight)
    {
        var profile = postProcess.IsLive() ? postProcess.Profile : null;
        colorAdjustment = profile is not null && profile.TryGet<ColorAdjustments>(out var found) ? found : null;
        if (colorAdjustment is not null) startSaturation = colorAdjustment.Saturation.Value;
        base.Execute(straight);
    }

    protected override void EasingUpdate(float alpha) =>
        colorAdjustment?.Saturation.Interp(startSaturation, targetSaturation, alpha);
}
