namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Fades the alpha of its renderer's own material.</summary>
public class FadeTransparency : Behaviour
{
    [Serialized] internal float time = 1f;
    [Serialized] internal float startAlpha = 1f;
    [Serialized] internal float endAlpha;

    public float FadeTime
    {
        get => time;
        set => time = value;
    }

    public float StartAlpha
    {
        get => startAlpha;
        set => startAlpha = value;
    }

    public float EndAlpha
    {
        get => endAlpha;
        set => endAlpha = value;
    }
}
