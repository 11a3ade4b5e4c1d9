namespace Tessor.Engine;

/// <summary>
/// A directional light, the sun: it shines along its transform's forward axis from infinitely far away.
/// While live and enabled it is listed in <see cref="GameEngine.Lights"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The world direction the light travels in, normalised.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.AddLight(this);

    protected internal override void OnDisable() => Engine.RemoveLight(this);
}
