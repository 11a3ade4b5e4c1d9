/*
 * Drives the game by setting input snapshots on the engine and stepping the host, then checks
 * formation strokes, button focus, pause menu, help and quit. Press, PressPad and LoseFocus each
 * hold a snapshot for one frame and an idle one for the next. The steering tests start from
 * RideToSteer, gather marker places with MarkersOfStroke and judge them with AssertShape, which
 * measures along and across the road. The pointer is used in one place, to redraw a keyed stroke
 * by hand for comparison.
 */
namespace Tessor.Ridgewake.Playthrough.Tests;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake.Content;

/// <summary>The real game played with keys and a gamepad only, through the engine's input snapshot.</summary>
public sealed class KeyboardPlayTests : PlaythroughFixture
{
    /// <summary>
    /// Both rides of the preset test use this seed, so that their markers can be compared place by
    /// place.
    /// </summary>
    private const int Seed = 5;

    public static TheoryData<InputKey, FormationPreset> Presets => new()
    {
        { InputKey.Digit1, FormationPreset.Line },
        { InputKey.Digit2, FormationPreset.Column },
        { InputKey.Digit3, FormationPreset.Wedge },
    };

    /// <summary>
    /// Rides twice from the same seed: first the key draws the stroke and its screen points are
    /// kept, then the pointer draws the same points. Both rides must give the same markers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presets))]
    public void Preset_PlacesTheMarkersOfTheSameStrokeDrawnByHand_InItsShape(InputKey key, FormationPreset preset)
    {
        Reseed(Seed);
        RideToSteer();
        Press(key);
        var keys = Engine.FindFirstObjectOfType<FormationKeys>()!;
        // Copied because the game is booted again before the points are replayed.
        var stroke = keys.LastStroke.ToArray();
        // Press has already started the stroke, so all that is left to do here is step.
        var byKey = MarkersOfStroke(() => Host.Step());
        Assert.False(keys.Drawing);

        Reseed(Seed);
        RideToSteer();
        // One point a frame. There is no step after the release, because MarkersOfStroke reads the
        // markers before it steps.
        var byHand = MarkersOfStroke(() =>
        {
            Host.PointerDown(stroke[0]);
            Host.Step();
            for (int i = 1; i < stroke.Length; i++)
            {
                Host.PointerMove(stroke[i]);
                Host.Step();
            }
            Host.PointerUp(stroke[^1]);
        });

        // AssertShape reads three markers by index, and two empty results would otherwise count as
        // equal.
        Assert.Equal(3, byKey.Length);
        Assert.Equal(byHand.Length, byKey.Length);
        for (int i = 0; i < byKey.Length; i++) Assert.True(Vector3.Distance(byHand[i], byKey[i]) < 1e-3f, $"marker {i}: {byKey[i]} by key, {byHand[i]} by hand");
        AssertShape(preset, byKey);
    }

    [Fact]
    public void Gamepad_DrawsALineWithX_AndItsStickShiftsTheRidersRight()
    {
        RideToSteer();
        var markers = MarkersOfStroke(() =>
        {
            // The button is down for one frame. The snapshot set after it keeps the pad connected
            // while MarkersOfStroke steps through the rest of the stroke.
            Engine.Input.Set(InputSnapshot.Idle.With(PadButton.X));
            Host.Step();
            Engine.Input.Set(InputSnapshot.Idle with { PadConnected = true });
        });
        AssertShape(FormationPreset.Line, markers);
        // Lets the riders settle into the line first, so that the later shift is the stick's
        // doing.
        Host.StepSeconds(2f);

        float before = Across(RiderCentre());
        // The stick is held for half a second and let go, and the riders then get 2.5 seconds to
        // move. The measure is taken across the road, so riding forward adds nothing to it.
        Engine.Input.Set(new InputSnapshot(0, 0, new Vector2(1f, 0f), PadConnected: true));
        Host.StepSeconds(0.5f);
        Engine.Input.Set(InputSnapshot.Idle with { PadConnected = true });
        Host.StepSeconds(2.5f);
        Assert.True(Across(RiderCentre()) > before + 2f, $"the riders stayed at {Across(RiderCentre()):0.0} m across, from {before:0.0} m");
    }

    [Fact]
    public void Tab_WalksTheShownButtonsInOrder_AndEnterPressesTheFocusedOne()
    {
        // Written before the boot, so that the game starts with this currency.
        WriteSave(unitsLevel: 0, unitsCountLevel: 0, currency: 100_000);
        BootToStart();
        var focus = Find("ButtonFocus").GetComponent<KeyboardFocus>()!;
        var seen = new List<string>();
        // Three buttons and four presses: the fourth wraps round to the first.
        for (int i = 0; i < 4; i++)
        {
            Press(InputKey.Tab);
            seen.Add(focus.Focused!.SceneObject.Name);
        }
        // The first Tab only shows where the focus is.
        Assert.Equal(["StartButton", "MoreRiders", "StrongerRiders", "StartButton"], seen);
        // Going backwards from the first button wraps to the last.
        Press(InputKey.Tab, InputKey.Shift);
        Assert.Equal("StrongerRiders", focus.Focused!.SceneObject.Name);

        // Moves the focus from the last button back to StartButton, so that Enter starts the ride.
        Press(InputKey.Tab);
        Press(InputKey.Enter);
        StepUntilState(GameState.Game, 2f);
    }

    [Fact]
    public void Tab_ReachesAnUpgradeThatCannotBeBought_AndEnterIsRefusedAsAClickIs_BuyingNothing()
    {
        BootToStart();
        var focus = Find("ButtonFocus").GetComponent<KeyboardFocus>()!;
        var before = ReadSave();
        // The first Tab shows the focus on StartButton, the second moves it to MoreRiders.
        Press(InputKey.Tab);
        Press(InputKey.Tab);
        Assert.Equal("MoreRiders", focus.Focused!.SceneObject.Name);
        Press(InputKey.Enter);
        var card = Find("MoreRiders");
        Assert.Equal(1, card.GetComponent<ButtonFeedback>()!.Refusals);
        Assert.True(card.GetComponent<UpgradeRefusal>()!.Showing);
        Assert.Equal(GameState.Start, State);
        // The save as a whole must be unchanged, which covers the currency as well as the upgrade
        // levels.
        Assert.Equal(before, ReadSave());
    }

    [Fact]
    public void PauseMenu_StopsTimeAndHoldsTheSounds_AndGivesBothBack()
    {
        RideToSteer();
        var follower = Hub.MainPathFollower;
        // The array fixes which sources were playing before the pause, and both later checks go
        // over that same set. It must not be empty, or those checks would pass without looking at
        // anything.
        var playing = Engine.Audio.Sources.Where(s => s.IsPlaying).ToArray();
        Assert.NotEmpty(playing);

        Press(InputKey.Escape);
        var menu = Engine.FindFirstObjectOfType<PauseMenu>()!;
        Assert.True(menu.Shown);
        // Read after the menu has opened, since Press itself steps two frames.
        float t = follower.T;
        Host.StepSeconds(1f);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.Equal(t, follower.T);
        Assert.True(Engine.Audio.Paused);
        Assert.Equal(0f, Engine.Audio.EffectiveMasterVolume);
        Assert.All(playing, s => Assert.True(s.IsPaused, s.Name + " plays on under the menu"));

        // P closes the menu that Escape opened.
        Press(InputKey.P);
        Assert.False(menu.Shown);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(Engine.Audio.Paused);
        // A source that is no longer live by now is excused; the others must be playing again.
        Assert.All(playing, s => Assert.True(s.IsPlaying || !s.IsLive(), s.Name + " stayed silent after the menu"));
        Host.StepSeconds(0.5f);
        Assert.True(follower.T > t, "the ride did not go on after the menu");
    }

    [Fact]
    public void PauseMenu_OpensWhenTheFocusIsLostMidRide_NotOnTheStartScreen()
    {
        BootToStart();
        var menu = Engine.FindFirstObjectOfType<PauseMenu>()!;
        // The same loss of focus is tried twice: here in the Start state, where the menu must stay
        // closed, and below in the Game state, where it must open.
        LoseFocus();
        Assert.False(menu.Shown);

        // Sets the state directly instead of pressing the start button; the step lets the change
        // take effect before the focus is lost.
        Engine.FindFirstObjectOfType<GameStateController>()!.SetNewState(GameState.Game);
        Host.Step();
        LoseFocus();
        Assert.True(menu.Shown);
        Assert.Equal(0f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Gamepad_OpensTheMenuWithStart_WalksItWithTheDPad_PressesWithA_AndLeavesWithB()
    {
        BootToStart();
        var menu = Engine.FindFirstObjectOfType<PauseMenu>()!;
        PressPad(PadButton.Start);
        Assert.True(menu.Shown);

        // The first d-pad press shows the focus on Resume; two more reach Mute.
        PressPad(PadButton.DPadDown);
        PressPad(PadButton.DPadDown);
        PressPad(PadButton.DPadDown);
        PressPad(PadButton.A);
        Assert.True(Engine.Audio.Muted);

        PressPad(PadButton.B);
        Assert.False(menu.Shown);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Quit_AsksOnce_ThenRequestsIt()
    {
        BootToStart();
        Press(InputKey.Escape);
        var menu = Engine.FindFirstObjectOfType<PauseMenu>()!;
        // Two presses of Up bring the focus to the entry that asks before quitting.
        Press(InputKey.Up);
        Press(InputKey.Up);
        Press(InputKey.Enter);
        Assert.True(menu.Asking);
        Assert.False(Engine.Window.QuitRequested);
        // The second Enter confirms. The test reads the request from the window as a flag, so the
        // test run itself goes on.
        Press(InputKey.Enter);
        Assert.True(Engine.Window.QuitRequested);
    }

    [Fact]
    public void Help_ShowsOverTheGameAndPausesIt_AndClosesOnEscWithoutOpeningTheMenu()
    {
        RideToSteer();
        Press(InputKey.F1);
        var help = Engine.FindFirstObjectOfType<HelpOverlay>()!;
        Assert.True(help.Shown);
        Assert.Equal(0f, Engine.Time.TimeScale);
        // Escape opens the menu when nothing is shown, so the test checks that this press closed
        // the help and did nothing more.
        Press(InputKey.Escape);
        Assert.False(help.Shown);
        Assert.False(Engine.FindFirstObjectOfType<PauseMenu>()!.Shown);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void F1InThePauseMenu_OpensTheHelpOverIt_AndClosingTheHelpLeavesTheMenuOpenAndTheGamePaused()
    {
        RideToSteer();
        Press(InputKey.Escape);
        var menu = Engine.FindFirstObjectOfType<PauseMenu>()!;
        var help = Engine.FindFirstObjectOfType<HelpOverlay>()!;

        Press(InputKey.F1);
        Assert.True(help.Shown);
        // Help and menu are children of the same transform, and the later sibling is drawn on top.
        var overlays = menu.Transform;
        Assert.True(overlays.Find("Help")!.GetSiblingIndex() > overlays.Find("PauseMenu")!.GetSiblingIndex(), "the help is drawn under the menu");

        Press(InputKey.F1);
        Assert.False(help.Shown);
        Assert.True(menu.Shown);
        // Time stays stopped because the menu under the help is still open.
        Assert.Equal(0f, Engine.Time.TimeScale);
    }

    /// <summary>Boots, presses RIDE! with the keyboard and rides on until the riders have taken their places.</summary>
    private void RideToSteer()
    {
        BootToStart();
        // Enter starts the ride without a Tab before it.
        Press(InputKey.Enter);
        StepUntilState(GameState.Game, 2f);
        Host.StepSeconds(1f);
    }

    /// <summary>
    /// Takes two frames: one with the key down, one idle. The idle frame is the release; without
    /// it, two presses of the same key in a row would look like one long hold. The optional second
    /// key goes into the same snapshot, as Shift does with Tab.
    /// </summary>
    private void Press(InputKey key, InputKey? with = null)
    {
        var down = InputSnapshot.Idle.With(key);
        if (with is { } other) down = down.With(other);
        Engine.Input.Set(down);
        Host.Step();
        Engine.Input.Set(InputSnapshot.Idle);
        Host.Step();
    }

    private void PressPad(PadButton button)
    {
        Engine.Input.Set(InputSnapshot.Idle.With(button));
        Host.Step();
        // Idle alone would report the pad as unplugged between two presses.
        Engine.Input.Set(InputSnapshot.Idle with { PadConnected = true });
        Host.Step();
    }

    /// <summary>
    /// The focus is gone for a single frame and back in the next, so whatever the loss opened must
    /// still be there afterwards.
    /// </summary>
    private void LoseFocus()
    {
        Engine.Input.Set(InputSnapshot.Idle with { Focused = false });
        Host.Step();
        Engine.Input.Set(InputSnapshot.Idle);
        Host.Step();
    }

    /// <summary>The marker places of the stroke that <paramref name="begin"/> starts, as they stand on the frame before its release sends the riders.</summary>
    private Vector3[] MarkersOfStroke(Action begin)
    {
        var markers = Engine.FindFirstObjectOfType<UIFormationController>()!;
        var lastSeen = Array.Empty<Vector3>();
        begin();
        // Runs a few frames longer than a keyed stroke has moves, so that the release falls inside
        // the loop.
        for (int frame = 0; frame < FormationKeys.StrokeMoves + 4; frame++)
        {
            // Once the release has cleared the points, the last places seen are kept. If no marker
            // ever shows, the result is empty.
            if (markers.Points.Count > 0) lastSeen = markers.Points.Select(p => p.Position).ToArray();
            Host.Step();
        }
        return lastSeen;
    }

    /// <summary>
    /// Expects the markers ordered from left to right across the road. Markers at 0, 3 and 6 m
    /// along and all at 0 m across span 6 and 0, which passes as a column and fails as a line.
    /// </summary>
    private void AssertShape(FormationPreset preset, Vector3[] markers)
    {
        float spanAcross = Spread(markers, Across);
        float spanAlong = Spread(markers, Along);
        switch (preset)
        {
            case FormationPreset.Line:
                Assert.True(spanAcross > 4f && spanAlong < 1f, $"a line spans {spanAcross:0.0} m across and {spanAlong:0.0} m along");
                break;
            case FormationPreset.Column:
                Assert.True(spanAlong > 4f && spanAcross < 1f, $"a column spans {spanAcross:0.0} m across and {spanAlong:0.0} m along");
                break;
            default:
                // The middle place leads, the two outer ones trail on either side.
                Assert.True(Along(markers[1]) > Along(markers[0]) + 1f && Along(markers[1]) > Along(markers[2]) + 1f, "the wedge's point does not lead");
                Assert.True(Across(markers[0]) < Across(markers[1]) - 1f && Across(markers[2]) > Across(markers[1]) + 1f, "the wedge's arms are not on either side");
                break;
        }
    }

    /// <summary>
    /// Throws on an empty array, so a stroke without markers fails the test here at the latest.
    /// </summary>
    private static float Spread(Vector3[] points, Func<Vector3, float> of) => points.Max(of) - points.Min(of);

    /// <summary>
    /// Built anew on each use, so after a second boot it measures on the new scene's path.
    /// </summary>
    private TrackFrame Track => new(Hub.MainPathFollower.VertexPath!);

    private float Along(Vector3 position) => Track.Of(position).Along;

    /// <summary>Metres right of the road's middle.</summary>
    private float Across(Vector3 position) => Track.Of(position).Right;

    /// <summary>
    /// The mean of the riders' positions; it needs at least one rider left.
    /// </summary>
    private Vector3 RiderCentre()
    {
        var riders = Hub.UnitsController.Units;
        return riders.Aggregate(Vector3.Zero, (a, r) => a + r.Transform.Position) / riders.Count;
    }
}
