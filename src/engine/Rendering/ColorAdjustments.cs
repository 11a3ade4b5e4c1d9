namespace Tessor.Engine;

/// <summary>Colour grading of the whole picture.</summary>
public sealed class ColorAdjustments : VolumeComponent
{
    public const float NeutralSaturation = 0f;

    /// <summary>-100 is grey, 0 unchanged, 100 doubly vivid.</summary>
    public FloatParameter Saturation { get; } = new(NeutralSaturation, -100f, 100f);
}
