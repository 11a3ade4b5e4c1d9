namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Pointer changes from the host (mouse, touch or a test's script), queued until the scene's event
/// system takes them. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerSample> queue = new(32);

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    public int PendingCount => queue.Count;

    public void Press(Vector2 position, int pointerId = 0) => Push(new PointerSample(pointerId, PointerPhase.Down, position));

    public void Move(Vector2 position, int pointerId = 0) => Push(new PointerSample(pointerId, PointerPhase.Move, position));

    public void Release(Vector2 position, int pointerId = 0) => Push(new PointerSample(pointerId, PointerPhase.Up, position));

    /// <summary>
    /// Pointers from this id up are the game's own, drawn from keys or a gamepad (a preset's stroke). They
    /// are rebuilt from the recorded keys on a replay, so a recorder leaves them out.
    /// </summary>
    public const int FirstScriptedId = 16;

    public void Push(PointerSample sample)
    {
        if (!float.IsFinite(sample.Position.X) || !float.IsFinite(sample.Position.Y)) return;
        Position = sample.Position;
        IsDown = sample.Phase switch { PointerPhase.Down => true, PointerPhase.Up => false, _ => IsDown };
        queue.Enqueue(sample);
    }

    /// <summary>Hears every change as the game takes it (a recorder); none by default.</summary>
    public Action<PointerSample>? Taken { get; set; }

    public bool TryTake(out PointerSample sample)
    {
        if (!queue.TryDequeue(out sample)) return false;
        Taken?.Invoke(sample);
        return true;
    }

    public void Clear() => queue.Clear();
}
