/*
 * Plays one seeded ride on autopilot until the restart button shows, and checks the popups in each
 * frame that is past the Start and Game states. ScreenRect turns a popup into a screen rectangle;
 * each rectangle must lie within the screen and must not overlap another. Multiplier popups are
 * gathered along the way, and after the loop their number must equal that of the riders still in
 * the units list.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content;

/// <summary>The ending's popups stay readable: none covers another or leaves the screen, and each rider home gets its multiplier.</summary>
public sealed class EndingPopupTests : PlaythroughFixture
{
    [Fact]
    public void SensibleRide_EndingPopupsNeverCoverOneAnother_AndEachRiderHomeShowsItsMultiplier()
    {
        Reseed(3);
        BootToStart();
        var player = new Autopilot(Engine, AutopilotStyle.Sensible);
        Click(player, "StartButton");
        var multipliers = new HashSet<WorldPointPopup>();
        int framesChecked = 0;
        while (!Find("RestartButton").ActiveInHierarchy)
        {
            // Without this limit a ride that got stuck would keep the loop running for good.
            Assert.True(Engine.Time.UnscaledTime < 200, "The ride and its tally did not end.");
            player.Tick();
            Host.Step();
            // The autopilot and the host have already stepped, so skipping the checks does not
            // hold up the ride.
            if (State is GameState.Start or GameState.Game) continue;

            // Only popups that can be read count: one nearly faded out may be covered.
            var shown = Engine.FindObjectsOfType<WorldPointPopup>()
                .Where(p => p.SceneObject.GetComponent<CanvasGroup>()!.Alpha > 0.1f)
                .Select(p => (Popup: p, Rect: ScreenRect(p)))
                .ToList();
            // A popup stays up for many frames; the set counts it once.
            foreach (var (popup, _) in shown)
                if (popup.SceneObject.Name.StartsWith("MultiplierPopup", StringComparison.Ordinal)) multipliers.Add(popup);
            for (int i = 0; i < shown.Count; i++)
            {
                var (min, max) = shown[i].Rect;
                Assert.True(min.X >= -1f && min.Y >= -1f && max.X <= Width + 1f && max.Y <= Height + 1f,
                    $"A popup at {min}-{max} leaves the {Width}x{Height} screen in {State}.");
                for (int j = 0; j < i; j++)
                {
                    var (otherMin, otherMax) = shown[j].Rect;
                    // The overlap is negative on an axis where the two are apart. Spans 100 to 200
                    // and 150 to 260 give 200 - 150 = 50. Both axes must exceed 1 to count, so
                    // touching edges pass.
                    var overlap = Vector2.Min(max, otherMax) - Vector2.Max(min, otherMin);
                    Assert.False(overlap.X > 1f && overlap.Y > 1f,
                        $"Popups at {min}-{max} and {otherMin}-{otherMax} cover one another in {State} at {Engine.Time.UnscaledTime:0.00} s. All: {string.Join(" ", shown.Select(s => s.Rect.Min.ToString("0") + s.Popup.SceneObject.GetComponent<CanvasGroup>()!.Alpha.ToString("0.00")))}");
                }
            }
            // Frames with fewer than two popups compare nothing, so they do not count as proof.
            framesChecked += shown.Count > 1 ? 1 : 0;
        }

        Assert.True(framesChecked > 0, "No two popups were ever shown together at the ending.");
        int home = Hub.UnitsController.Units.Count;
        Assert.True(home > 1, $"Only {home} riders came home.");
        Assert.Equal(home, multipliers.Count);
    }

    private static (Vector2 Min, Vector2 Max) ScreenRect(WorldPointPopup popup)
    {
        // The rectangle is centred on the popup's position and sized by its backing image: a size
        // of 200 by 80 at scale 1.5 reaches 150 and 60 out from the centre.
        var backing = popup.SceneObject.GetComponentInChildren<Image>()!.RectTransform!;
        float scale = popup.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        var half = backing.SizeDelta * 0.5f * scale;
        var at = new Vector2(popup.Transform.Position.X, popup.Transform.Position.Y);
        return (at - half, at + half);
    }
}
