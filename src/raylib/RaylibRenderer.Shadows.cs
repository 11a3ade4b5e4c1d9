/*
 * Fakes ground shadows with soft dark discs under renderers that ask for them. InitShadows makes
 * the one shared texture and must come before any disc can show; DisposeShadows releases it. In
 * each frame Collect resets shadowCount and calls AddShadow for visible renderers, and DrawShadows
 * then draws all discs in one batch, between the opaque and the transparent meshes.
 */
namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

public sealed partial class RaylibRenderer
{
    private const float ShadowAlpha = 0.38f;

    private Texture2D shadowTexture;
    /// <summary>
    /// X, Y and Z hold the center of a disc, W its radius.
    /// </summary>
    private Vector4[] shadows = new Vector4[64];
    private int shadowCount;

    private void InitShadows()
    {
        // White with alpha fading outwards: the texture gives only the shape, and the vertex color
        // makes it black.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        shadowTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
        // Keeps filtering at the border from blending in texels of the opposite edge.
        Raylib.SetTextureWrap(shadowTexture, TextureWrap.Clamp);
    }

    private void DisposeShadows()
    {
        if (shadowTexture.Id != 0) Raylib.UnloadTexture(shadowTexture);
        // Back to id 0, so a second call does nothing and DrawShadows draws no discs.
        shadowTexture = default;
    }

    /// <summary>A soft disc just above the bottom of the bounds, as wide as the bounds across.</summary>
    private void AddShadow(in Bounds bounds)
    {
        if (shadowCount == shadows.Length) Array.Resize(ref shadows, shadowCount * 2);
        var e = bounds.Extents;
        float radius = MathF.Max(e.X, e.Z) * 0.9f;
        // Written as a negation so that a NaN radius is rejected too.
        if (!(radius > 0.01f)) return;
        var c = bounds.Center;
        // The small lift keeps the disc from fighting for depth with ground level with the bottom
        // of the bounds.
        shadows[shadowCount++] = new Vector4(c.X, bounds.Min.Y + 0.04f, c.Z, radius);
    }

    private void DrawShadows()
    {
        if (shadowCount == 0 || shadowTexture.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        // The discs are tested against the scene but write no depth, so overlapping ones all
        // blend.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadowCount; i++)
        {
            var s = shadows[i];
            // Discs fade out with the fog instead of turning to its color: at a fog amount of 0.5
            // the alpha is 255 * 0.38 * 0.5, cut to 48.
            float fade = 1f - FogAmount(Vector3.Distance(new Vector3(s.X, s.Y, s.Z), cameraPosition));
            Rlgl.Color4ub(0, 0, 0, (byte)(255f * ShadowAlpha * fade));
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(s.X - s.W, s.Y, s.Z - s.W);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(s.X - s.W, s.Y, s.Z + s.W);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(s.X + s.W, s.Y, s.Z + s.W);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(s.X + s.W, s.Y, s.Z - s.W);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        stats.Shadows = shadowCount;
    }
}
