namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Drains the colour of the screen by ramping a volume's saturation.</summary>
public class DeathPostProcess : EasingExecutable
{
    [Serialized] internal PostProcessVolume postProcess = null!;
    [Serialized(Optional = true)] internal LevelConfig? levelConfig;
    [Serialized] internal float targetSaturation;

    private ColorAdjustments? colorAdjustment;
    private float startSaturation;

    public override void Execute(bool straight) => throw new NotImplementedException();

    protected override void EasingUpdate(float alpha) => throw new NotImplementedException();
}
