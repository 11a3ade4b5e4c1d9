namespace Tessor.Engine;

/// <summary>The engine's lighting and atmosphere: ambient light, fog and sky. Scenes set it when they build.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface, whatever it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.45f);

    /// <summary>The top of the sky for cameras that clear with <see cref="CameraClearFlags.Sky"/>.</summary>
    public Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    public bool FogEnabled { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Also the colour of the sky at the horizon.</summary>
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.85f);

    public float FogStart { get; set; } = 30f;

    public float FogEnd { get; set; } = 150f;

    public float FogDensity { get; set; } = 0.01f;
}
