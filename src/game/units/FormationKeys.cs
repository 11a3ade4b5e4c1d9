namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// Steers the riders from the keyboard and the gamepad during a ride. A preset (1 a line across the
/// road, 2 a column, 3 a wedge; pad X, Y, B) is drawn as a stroke: a press, moves and a release on a
/// pointer of its own, one change a frame, so the riders, markers and sounds are those of a stroke
/// drawn by hand. The arrows, the d-pad and the left stick shift the whole formation across and along
/// the road, a step at a time while held. Nothing happens while the game is paused or not riding.
/// </summary>
public class FormationKeys : Behaviour
{
    /// <summary>Past the mouse (0) and the touches (1..7), so neither cuts into a preset's stroke; one the recorder leaves to the keys.</summary>
    public const int StrokePointerId = PointerInput.FirstScriptedId;

    /// <summary>Moves in a preset's stroke; a hand-drawn stroke of the same points places the same markers.</summary>
    public const int StrokeMoves = 12;

    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal GamePause pause = null!;
    [Serialized] internal FormationSettings formation = null!;
    [Serialized] internal float shiftStep = 1.5f;
    [Serialized] internal float shiftEvery = 0.15f;
    [Serialized] internal float maxSideways = 14f;
    [Serialized] internal float maxAhead = 18f;
    [Serialized] internal float maxBehind = 6f;

    private readonly Vector3[] corners = new Vector3[3];
    private readonly Vector2[] stroke = new Vector2[StrokeMoves + 1];
    private int strokeLength = -1;
    private int lastStrokePoints;
    private TrackFrame? track;
    private int strokeStep;
    private double nextShift;

    /// <summary>The screen points of the last preset's stroke, press first.</summary>
    internal ReadOnlySpan<Vector2> LastStroke => stroke.AsSpan(0, lastStrokePoints);

    /// <summary>A preset's stroke still being drawn on the coming frames.</summary>
    public bool Drawing => strokeLength >= 0;

    /// <summary>Starts drawing <paramref name="preset"/> around the riders; false when there is no ride to steer.</summary>
    public bool Draw(FormationPreset preset)
    {
        if (Drawing || !CanSteer(out var frame, out var centre)) return false;
        var camera = Camera.Main;
        if (camera is null) return false;
        var (along, right) = frame.Of(centre);
        var follower = levelConfig.MainPathFollower;
        // The markers stay where they are drawn while the ride goes on; draw a little ahead.
        along += follower.Speed * (StrokeMoves + 2) * MathF.Max(Time.DeltaTime, 1f / 60f);
        int riders = levelConfig.UnitsController.Units.Count;
        // Spaced as the autopilot spaces riders side by side, so a preset and its strokes read alike; a
        // little over, as a drawn line ends at its last dot, short of where the pointer let go.
        const float DrawnLineSlack = 1.15f;
        float length = formation.RiderRowsSpacing * DrawnLineSlack * Math.Max(riders - 1, 0);
        int count = Corners(preset, frame, along, right, length);
        ToScreen(camera, count, length > 0f ? StrokeMoves : 0);
        strokeStep = 0;
        PushStroke();
        return true;
    }

    protected override void Update()
    {
        if (Drawing)
        {
            PushStroke();
            return;
        }
        if (pause.IsPaused || states.CurrentState != GameState.Game) return;
        var input = Engine.Input;
        if (input.WasPressed(InputKey.Digit1) || input.WasPressed(PadButton.X)) Draw(FormationPreset.Line);
        else if (input.WasPressed(InputKey.Digit2) || input.WasPressed(PadButton.Y)) Draw(FormationPreset.Column);
        else if (input.WasPressed(InputKey.Digit3) || input.WasPressed(PadButton.B)) Draw(FormationPreset.Wedge);
        else Shift(input);
    }

    private void Shift(InputState input)
    {
        var intent = input.LeftStick;
        if (input.IsDown(InputKey.Left) || input.IsDown(PadButton.DPadLeft)) intent.X -= 1f;
        if (input.IsDown(InputKey.Right) || input.IsDown(PadButton.DPadRight)) intent.X += 1f;
        if (input.IsDown(InputKey.Up) || input.IsDown(PadButton.DPadUp)) intent.Y += 1f;
        if (input.IsDown(InputKey.Down) || input.IsDown(PadButton.DPadDown)) intent.Y -= 1f;
        intent = Vector2.Clamp(intent, -Vector2.One, Vector2.One);
        double now = Time.UnscaledTime;
        if (intent == Vector2.Zero)
        {
            // The next press shifts at once.
            nextShift = now;
            return;
        }
        if (now < nextShift || !CanSteer(out var frame, out var centre)) return;
        nextShift = now + shiftEvery;
        var (along, right) = frame.Of(centre);
        float followerAlong = levelConfig.MainPathFollower.T * frame.Path.PathLength;
        float newRight = Math.Clamp(right + intent.X * shiftStep, -maxSideways, maxSideways);
        float newAlong = Math.Clamp(along + intent.Y * shiftStep, followerAlong - maxBehind, followerAlong + maxAhead);
        var offset = frame.At(newAlong, newRight) - frame.At(along, right);
        offset.Y = 0f;
        levelConfig.UnitsController.ShiftFormation(offset);
    }

    private bool CanSteer(out TrackFrame frame, out Vector3 centre)
    {
        frame = null!;
        centre = Vector3.Zero;
        if (!levelConfig.IsLive() || levelConfig.MainPathFollower is not { } follower || follower.VertexPath is null) return false;
        var riders = levelConfig.UnitsController.Units;
        int count = 0;
        for (int i = 0; i < riders.Count; i++)
        {
            if (!riders[i].IsLive()) continue;
            centre += riders[i].Transform.Position;
            count++;
        }
        if (count == 0) return false;
        centre /= count;
        if (track is null || !ReferenceEquals(track.Path, follower.VertexPath)) track = new TrackFrame(follower.VertexPath);
        frame = track;
        return true;
    }

    /// <summary>The stroke's corners in the world for <paramref name="preset"/>, its whole length <paramref name="length"/>; returns how many.</summary>
    private int Corners(FormationPreset preset, TrackFrame frame, float along, float right, float length)
    {
        float half = length * 0.5f;
        switch (preset)
        {
            case FormationPreset.Column:
                corners[0] = frame.At(along + half, right);
                corners[1] = frame.At(along - half, right);
                return 2;
            case FormationPreset.Wedge:
                // Two legs of half the length each, at forty-five degrees to the road.
                float leg = half / MathF.Sqrt(2f);
                corners[0] = frame.At(along - leg, right - leg);
                corners[1] = frame.At(along + leg, right);
                corners[2] = frame.At(along - leg, right + leg);
                return 3;
            default:
                corners[0] = frame.At(along, right - half);
                corners[1] = frame.At(along, right + half);
                return 2;
        }
    }

    /// <summary>Evenly spaced screen points along the corners' polyline; a stroke of no length is a single tap.</summary>
    private void ToScreen(Camera camera, int cornerCount, int moves)
    {
        float total = 0f;
        for (int i = 1; i < cornerCount; i++) total += Vector3.Distance(corners[i - 1], corners[i]);
        for (int s = 0; s <= moves; s++)
        {
            float wanted = moves == 0 ? 0f : total * s / moves;
            var point = corners[0];
            for (int i = 1; i < cornerCount; i++)
            {
                float segment = Vector3.Distance(corners[i - 1], corners[i]);
                if (wanted <= segment || i == cornerCount - 1)
                {
                    point = segment > 0f ? Vector3.Lerp(corners[i - 1], corners[i], Math.Clamp(wanted / segment, 0f, 1f)) : corners[i];
                    break;
                }
                wanted -= segment;
            }
            var screen = camera.WorldToScreenPoint(point);
            // A place off the screen is drawn at its edge, where the surface still takes the pointer.
            stroke[s] = new Vector2(Math.Clamp(screen.X, 1f, Engine.Display.Width - 1f), Math.Clamp(screen.Y, 1f, Engine.Display.Height - 1f));
        }
        strokeLength = moves;
        lastStrokePoints = moves + 1;
    }

    private void PushStroke()
    {
        var pointer = Engine.Pointer;
        if (strokeStep == 0) pointer.Press(stroke[0], StrokePointerId);
        else if (strokeStep <= strokeLength) pointer.Move(stroke[strokeStep], StrokePointerId);
        else pointer.Release(stroke[strokeLength], StrokePointerId);
        if (++strokeStep > strokeLength + 1) strokeLength = -1;
    }
}
