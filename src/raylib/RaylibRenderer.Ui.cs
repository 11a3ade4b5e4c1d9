/*
 * Draws the canvases as 2-D quads and text in framebuffer pixels, over whatever is already on the
 * screen. DrawCanvases gathers each canvas's graphics and sends images to DrawImage and texts to
 * DrawLabel, which keeps a built layout per label and rebuilds it only when it is out of date. UI
 * coordinates start at the bottom left while raylib's start at the top left, so both paths flip y
 * by the screen height. EndUiFrame runs after drawing and recycles the layouts of labels that are
 * destroyed or long undrawn.
 */
namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using Tessor.Engine.UI;
using UiImage = Tessor.Engine.UI.Image;

public sealed partial class RaylibRenderer
{
    private readonly UiFonts fonts;
    /// <summary>
    /// Both lists are scratch, handed to the canvas calls to be filled again, so their contents
    /// mean nothing between frames.
    /// </summary>
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Graphic> graphics = new(128);
    private readonly Dictionary<Text, LabelLayout> labels = new(64, ReferenceEqualityComparer.Instance);
    // Layouts of labels gone, for the next new ones: short-lived labels come and go all through a hunt.
    private readonly Stack<LabelLayout> spareLayouts = new(8);
    private int uiFrame;

    /// <summary>Every live canvas bottom first, each graphic in tree order: images and labels.</summary>
    private void DrawCanvases(GameEngine engine, int height)
    {
        Canvas.GetCanvases(engine, canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            canvases[c].GetGraphics(graphics);
            for (int g = 0; g < graphics.Count; g++)
            {
                switch (graphics[g])
                {
                    case UiImage image:
                        DrawImage(image, height);
                        break;
                    case Text text:
                        DrawLabel(text, engine.Sprites, height);
                        break;
                }
                // Counts graphics visited, including those the draw methods skip as invisible or
                // empty.
                stats.Graphics++;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(UiImage image, int height)
    {
        if (image.RectTransform is not { } rect) return;
        var color = image.DrawColor;
        // An alpha of 0.002 is about half of one 8-bit step, too faint to see.
        if (color.A <= 0.002f) return;
        var r = image.DrawnRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = rect.LocalToWorldMatrix;
        // The four corners are transformed one by one, so a rotated image stays rotated instead of
        // becoming its bounding box.
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var br = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var tr = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var tl = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);

        // A missing or destroyed texture leaves id 0, which is swapped below for raylib's default
        // white one, giving a plain coloured quad.
        var texture = image.Texture is { IsDestroyed: false } t ? textures.Get(t) : default;
        // A filled image shows that part of its picture, not the whole picture squeezed.
        float u = 1f, v = 1f;
        if (texture.Id != 0 && image.FillMethod != UiImage.FillKind.None)
        {
            // A horizontal fill of 0.25 makes u run from 0 to 0.25 across the quad.
            float fill = Math.Clamp(image.FillAmount, 0f, 1f);
            if (image.FillMethod == UiImage.FillKind.Horizontal) u = fill;
            else v = fill;
        }
        var c = color.ToColor32();
        Rlgl.SetTexture(texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault());
        // The corners follow counter-clockwise on screen, GL's front-face winding, so the quad
        // survives back-face culling.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Engine pictures keep their bottom row first, so v = 0 belongs at the bottom edge.
        ScreenVertex(tl, 0f, v, height);
        ScreenVertex(bl, 0f, 0f, height);
        ScreenVertex(br, u, 0f, height);
        ScreenVertex(tr, u, v, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(Text text, SpriteTable sprites, int height)
    {
        if (text.RectTransform is not { } rect) return;
        if (text.DrawColor.A <= 0.002f || text.Value.Length == 0) return;
        var screen = rect.ScreenRect;
        float scale = MathF.Abs(rect.LossyScale.Y);
        // Written as a negated comparison so that NaN is rejected along with zero.
        if (!(scale > 0f) || !float.IsFinite(scale)) return;
        var size = new Vector2(screen.Width, screen.Height);
        if (!labels.TryGetValue(text, out var layout))
        {
            layout = spareLayouts.Count > 0 ? spareLayouts.Pop() : new LabelLayout();
            labels.Add(text, layout);
        }
        if (!layout.IsCurrent(text, scale, size)) layout.Build(text, fonts, scale, size);
        layout.LastDrawnFrame = uiFrame;
        // The layout wants the top-left corner measured downwards: on a 720-pixel screen, a label
        // at y 100 that is 50 high starts at 570.
        layout.Draw(text, fonts, sprites, textures, new Vector2(screen.X, height - (screen.Y + screen.Height)));
    }

    /// <summary>
    /// Sweeps once in 300 frames, so an undrawn label keeps its layout for 301 to 600 frames.
    /// </summary>
    private void EndUiFrame()
    {
        uiFrame++;
        if (uiFrame % 300 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list that grows with what goes.
        foreach (var pair in labels)
        {
            if (!pair.Key.IsDestroyed && uiFrame - pair.Value.LastDrawnFrame <= 300) continue;
            // The layout must drop its old label before the spare stack offers it to another.
            pair.Value.Forget();
            spareLayouts.Push(pair.Value);
            labels.Remove(pair.Key);
        }
    }

    private static void ScreenVertex(Vector2 bottomLeftOrigin, float u, float v, int height)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(bottomLeftOrigin.X, height - bottomLeftOrigin.Y);
    }
}
