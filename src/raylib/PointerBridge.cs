namespace Tessor.Engine.Raylib;

using System.Numerics;

/// <summary>
/// Turns the window's pointer state each frame into the engine's pointer changes: raylib's
/// positions are window points from the top-left, the engine's are framebuffer pixels from the
/// bottom-left. The mouse is pointer 0 (touch screens drive it too); further touches are 1 and up.
/// A press that the window never sees released (focus lost mid-drag) is released where it was; a tap
/// between two frames, which the held state misses, is caught from the desktop's button counts.
/// </summary>
internal sealed class PointerBridge
{
    public const int MaxTouches = 8;

    private readonly bool[] down = new bool[MaxTouches];
    private readonly Vector2[] last = new Vector2[MaxTouches];
    private readonly bool[] seen = new bool[MaxTouches];
    private bool warned;

    /// <param name="pointer">The engine's queue.</param>
    /// <param name="state">What the window reports this frame.</param>
    public void Update(PointerInput pointer, in PointerState state)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (!state.Focused)
        {
            ReleaseAll(pointer);
            return;
        }
        var mouse = ToEngine(state.Mouse, state);
        if (state.MouseInside) CatchUpHiddenChange(pointer, state, mouse);
        Track(pointer, 0, state.MouseDown, mouse, state.MouseInside || down[0]);
        int touches = Math.Min(state.Touches.Length, MaxTouches - 1);
        for (int i = 1; i < MaxTouches; i++)
        {
            bool active = i <= touches;
            var position = active ? ToEngine(state.Touches[i - 1], state) : last[i];
            Track(pointer, i, active, position, active);
        }
    }

    /// <summary>
    /// The held state alone misses a button that went down and up again between two frames (a tap), or
    /// up and down again: the desktop's counts show them, and they are passed on in their order first.
    /// </summary>
    private void CatchUpHiddenChange(PointerInput pointer, in PointerState state, Vector2 position)
    {
        if (state.MousePresses == 0 || state.MouseReleases == 0 || down[0] != state.MouseDown) return;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        if (down[0])
        {
            pointer.Release(position, 0);
            pointer.Press(position, 0);
        }
        else
        {
            pointer.Move(position, 0);
            pointer.Press(position, 0);
            pointer.Release(position, 0);
        }
        last[0] = position;
        seen[0] = true;
    }

    /// <summary>Every pointer still pressed is released where it was last seen.</summary>
    public void ReleaseAll(PointerInput pointer)
    {
        for (int i = 0; i < MaxTouches; i++)
        {
            if (!down[i]) continue;
            pointer.Release(last[i], i);
            down[i] = false;
        }
    }

    private void Track(PointerInput pointer, int id, bool isDown, Vector2 position, bool report)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            if (!warned) GameEngine.CurrentLog.Warning($"The window reported a pointer at {position}; such positions are ignored.");
            warned = true;
            return;
        }
        if (isDown && !down[id])
        {
            pointer.Press(position, id);
            down[id] = true;
        }
        else if (!isDown && down[id])
        {
            pointer.Release(position, id);
            down[id] = false;
        }
        else if (report && (!seen[id] || position != last[id]))
        {
            pointer.Move(position, id);
        }
        if (report || isDown)
        {
            last[id] = position;
            seen[id] = true;
        }
    }

    private static Vector2 ToEngine(Vector2 windowPoint, in PointerState state) =>
        new(windowPoint.X * state.PixelsPerPoint.X, state.HeightPixels - windowPoint.Y * state.PixelsPerPoint.Y);
}
