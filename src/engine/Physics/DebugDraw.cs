namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Lines game code draws for the debug overlay. A line lasts its duration in scaled seconds, or the
/// frame it was drawn in when the duration is zero or less; the backend reads <see cref="Lines"/>
/// when it draws. Main thread only.
/// </summary>
public sealed class DebugDraw
{
    private readonly GameEngine engine;
    private readonly List<DebugLine> lines = new(64);
    private int prunedFrame = -1;

    internal DebugDraw(GameEngine engine) => this.engine = engine;

    /// <summary>The lines alive in the current frame.</summary>
    public IReadOnlyList<DebugLine> Lines
    {
        get
        {
            Prune();
            return lines;
        }
    }

    public void DrawLine(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        Prune();
        var time = engine.Time;
        double expires = duration > 0f && float.IsFinite(duration) ? time.ScaledTime + duration : double.NegativeInfinity;
        lines.Add(new DebugLine(from, to, color, expires, time.FrameCount));
    }

    public void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f) =>
        DrawLine(start, start + direction, color, duration);

    public void Clear() => lines.Clear();

    /// <summary>Drops expired lines once per frame.</summary>
    private void Prune()
    {
        var time = engine.Time;
        if (prunedFrame == time.FrameCount) return;
        prunedFrame = time.FrameCount;
        double now = time.ScaledTime;
        int frame = time.FrameCount;
        int write = 0;
        for (int read = 0; read < lines.Count; read++)
        {
            var line = lines[read];
            if (line.Frame != frame && line.ExpiresAt <= now) continue;
            lines[write++] = line;
        }
        lines.RemoveRange(write, lines.Count - write);
    }
}
