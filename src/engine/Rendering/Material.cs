namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// How a surface is drawn: named colour properties (the base colour is "_BaseColor"), a main
/// texture with its tiling, and whether it blends. <see cref="Version"/> rises on every change.
/// Reading a colour that was never set gives <see cref="Engine.Color.Clear"/>; use
/// <see cref="TryGetColor"/> to tell the two apart.
/// </summary>
public sealed class Material : EngineObject
{
    public const string BaseColorProperty = "_BaseColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private Texture2D? mainTexture;
    private Vector2 mainTextureScale = Vector2.One;
    private bool isTransparent;

    public Material(string name = "Material")
    {
        Name = name;
        colors[BaseColorProperty] = Engine.Color.White;
    }

    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => mainTexture;
        set { mainTexture = value; Version++; }
    }

    /// <summary>How often the main texture repeats across the UV square; (1, 1) by default.</summary>
    public Vector2 MainTextureScale
    {
        get => mainTextureScale;
        set { mainTextureScale = value; Version++; }
    }

    /// <summary>Transparent materials blend by alpha and are drawn after the opaque ones.</summary>
    public bool IsTransparent
    {
        get => isTransparent;
        set { isTransparent = value; Version++; }
    }

    public IReadOnlyDictionary<string, Color> ColorProperties => colors;

    public bool HasProperty(string name) => colors.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Engine.Color.Clear;

    public bool TryGetColor(string name, out Color color) => colors.TryGetValue(name, out color);

    public void SetColor(string name, Color color)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        colors[name] = color;
        Version++;
    }

    /// <summary>A separate material with the same values; the texture itself is shared.</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            mainTexture = mainTexture,
            mainTextureScale = mainTextureScale,
            isTransparent = isTransparent,
        };
        foreach (var pair in colors) copy.colors[pair.Key] = pair.Value;
        return copy;
    }
}
