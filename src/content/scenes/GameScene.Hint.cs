/*
 * Builds the first hunt's lesson on the canvas: a row of ghost dots, a fingertip with a ring, and
 * a caption. All of it hangs under one child object, which FirstHuntHint receives along with the
 * dots, fingertip and caption. The canvas, hub, states and input surface must exist first.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.ScreenToWorld;

public sealed partial class GameScene
{
    private FirstHuntHint rideHint = null!;

    /// <summary>The first hunt's lesson: a ghost stroke beside the first obstacle, a fingertip drawing it, and what it is for.</summary>
    private void BuildRideHint()
    {
        var root = UiStyle.Screen(canvas.Transform, "RideHint").SceneObject;
        var visual = UiStyle.Screen(root.Transform, "Lesson").SceneObject;
        var group = visual.AddComponent<CanvasGroup>();
        // The lesson spans the screen, so without this it could catch the very strokes it teaches.
        group.BlocksRaycasts = false;

        var dotTexture = UiTextures.Dot();
        var dots = new RectTransform[9];
        for (int i = 0; i < dots.Length; i++)
        {
            // All nine dots start at the centre; their places along the stroke are not set here.
            var dot = UiStyle.Box(visual.Transform, "GhostDot", new Color(1f, 1f, 1f, 0.8f), UiStyle.Centre, Vector2.Zero, new Vector2(44f));
            dot.Texture = dotTexture;
            dots[i] = Rect(dot);
        }
        var tip = UiStyle.Box(visual.Transform, "Fingertip", UiStyle.Cream, UiStyle.Centre, Vector2.Zero, new Vector2(90f));
        tip.Texture = dotTexture;
        // A child of the fingertip, so it moves along; 150 against 90 shows 30 units all round.
        var ring = UiStyle.Box(tip.Transform, "Press", UiStyle.Accent, UiStyle.Centre, Vector2.Zero, new Vector2(150f));
        ring.Texture = UiTextures.Ring();

        var back = UiStyle.Box(visual.Transform, "CaptionBack", UiStyle.Panel, UiStyle.Bottom, new Vector2(0f, 240f), new Vector2(900f, 160f));
        var caption = UiStyle.Label(back.Transform, "Caption", "", 50f, UiStyle.Centre, Vector2.Zero, new Vector2(880f, 150f), UiStyle.Cream);

        // Sits on the parent, so switching the visual off does not switch this component off.
        rideHint = root.AddComponent<FirstHuntHint>();
        rideHint.levelConfig = hub;
        rideHint.states = states;
        rideHint.visual = visual;
        rideHint.ghostDots = dots;
        rideHint.fingertip = Rect(tip);
        rideHint.group = group;
        rideHint.caption = caption;
        // Bound last, when the hint's fields are filled.
        inputSurface.GetComponent<ScreenToWorldEvents>()!.onPointerChanged!.Bind(rideHint.PointerChanged);
    }
}
