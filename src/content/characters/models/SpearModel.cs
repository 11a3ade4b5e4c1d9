namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>A hunting spear pointing along +Z with its pivot where the hand grips it, a third of the way up.</summary>
internal static class SpearModel
{
    public const float Back = 0.95f;
    public const float Front = 1.45f;
    public const float TipLength = 0.34f;

    public static Mesh Build()
    {
        var alongZ = new Vector3(90f, 0f, 0f);
        float shaftLength = Back + Front;
        var sketch = new MeshSketch()
            .Rod(new Vector3(0f, 0f, (Front - Back) * 0.5f), new Vector3(0.055f, shaftLength, 0.055f), Palette.Shaft, alongZ)
            .Spike(new Vector3(0f, 0f, Front + TipLength * 0.5f), new Vector3(0.12f, TipLength, 0.08f), Palette.SpearTip, alongZ)
            .Box(new Vector3(0f, 0f, Front - 0.05f), new Vector3(0.075f, 0.075f, 0.12f), Palette.Binding)
            .Box(new Vector3(0f, 0f, -Back + 0.14f), new Vector3(0.012f, 0.16f, 0.24f), Palette.Feather);
        return sketch.ToMesh("Spear");
    }
}
