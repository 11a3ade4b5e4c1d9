namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>A hide tent on poles with a painted band, a dark smoke flap and a doorway facing +Z.</summary>
internal static class HutModel
{
    public const float Radius = 1.8f;
    public const float Height = 3.2f;

    public static Mesh Build()
    {
        // Cone radius at a height, so the band and the flap hug the hide.
        static float At(float y) => Radius * (1f - y / Height);
        float slope = MathF.Atan2(Radius, Height) * 180f / MathF.PI;
        var sketch = new MeshSketch()
            .Cone(new Vector3(0f, Height * 0.5f, 0f), new Vector3(Radius * 2f, Height, Radius * 2f), Palette.Hide)
            .Frustum(new Vector3(0f, 0.72f, 0f), At(0.56f) + 0.03f, At(0.88f) + 0.03f, 0.32f, Palette.HideBand)
            .Frustum(new Vector3(0f, 1.02f, 0f), At(0.96f) + 0.03f, At(1.08f) + 0.03f, 0.12f, Palette.HideBandDark)
            .Frustum(new Vector3(0f, 2.7f, 0f), At(2.35f) + 0.04f, At(3.05f) + 0.04f, 0.7f, Palette.HideBand)
            .Box(new Vector3(0f, 0.55f, At(0.55f) + 0.02f), new Vector3(0.7f, 1.1f, 0.04f), Palette.Doorway, new Vector3(-slope, 0f, 0f));
        foreach (float yaw in new[] { 0f, 120f, 240f })
        {
            var lean = MathUtil.Euler(0f, yaw, 0f);
            var offset = Vector3.Transform(new Vector3(0.12f, 0f, 0f), lean);
            sketch.Rod(new Vector3(offset.X, Height + 0.25f, offset.Z), new Vector3(0.07f, 1.1f, 0.07f), Palette.Pole, new Vector3(0f, yaw, 14f));
        }
        return sketch.ToMesh("Hide tent");
    }
}
