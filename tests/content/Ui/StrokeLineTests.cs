/*
 * Draws one slanted stroke during a ride and checks that its dots and the fill between them form a
 * line without gaps, then that releasing the pointer clears the fill. The host is stepped after
 * every pointer move so that the game handles each position in a frame of its own.
 */
namespace Tessor.Ridgewake.Content.Tests.Ui;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content.Tests.Scenes;

public sealed class StrokeLineTests : GameFixture
{
    [Fact]
    public void Stroke_ReadsAsOneUnbrokenLine_WhileDrawn_AndLeavesNothingBehind()
    {
        BootToStart();
        ClickOn("StartButton");
        Host.StepSeconds(0.5f);
        var line = Engine.FindFirstObjectOfType<StrokeLine>()!;
        var from = new Vector2(Width * 0.15f, Height * 0.3f);
        var to = new Vector2(Width * 0.85f, Height * 0.35f);

        Host.PointerDown(from);
        Host.Step();
        // Starts at 1 because the press already covered the starting point; step 12 lands exactly
        // on the end.
        for (int i = 1; i <= 12; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            Host.Step();
        }

        // Every drawn spot of the stroke, its dots and the fill between them, in screen pixels.
        var spots = Engine.FindObjectsOfType<Image>()
            .Where(i => i.SceneObject.Name is "StrokeDot" or "StrokeFill")
            .Select(i => new Vector2(i.Transform.Position.X, i.Transform.Position.Y))
            .OrderBy(p => p.X)
            .ToList();
        Assert.True(line.Shown > 0, "Nothing fills the stroke between its dots.");
        // Half of a 26-unit dot, scaled from a 1920-unit height to pixels: 6.5 px when the rect is
        // 960 high. Neighbours closer than this overlap well.
        float radius = 26f * 0.5f * ((RectTransform)line.Transform).ScreenRect.Height / 1920f;
        for (int i = 1; i < spots.Count; i++)
            Assert.True(Vector2.Distance(spots[i - 1], spots[i]) < radius, $"The stroke breaks between {spots[i - 1]} and {spots[i]}.");
        // The pointer travels 0.7 of the width, 378 px, and the drawn line must span more than 270
        // px of it.
        Assert.True(spots[^1].X - spots[0].X > Width * 0.5f, "The line does not run the stroke's length.");

        Host.PointerUp(to);
        Host.Step(2);
        Assert.Equal(0, line.Shown);
        Assert.DoesNotContain(Engine.FindObjectsOfType<Image>(), i => i.SceneObject.Name == "StrokeFill");
    }
}
