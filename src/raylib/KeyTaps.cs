namespace Tessor.Engine.Raylib;

using Raylib_cs;

/// <summary>
/// The keys pressed since the last frame, read from raylib's queue of presses. A key pressed and let go
/// between two frames (a remote desktop or a macro tool does that) is held at neither, so held state
/// alone misses it; the queue still has it. Raylib's input is one per process, and so is this.
/// </summary>
public static class KeyTaps
{
    private const int KeyCount = 512;

    private static readonly bool[] tapped = new bool[KeyCount];
    private static readonly int[] marked = new int[KeyCount];
    private static int markedCount;

    /// <summary>Once per frame, before any key is asked about: takes this frame's presses off the queue.</summary>
    public static void Poll()
    {
        for (int i = 0; i < markedCount; i++) tapped[marked[i]] = false;
        markedCount = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key < 0 || key >= KeyCount || tapped[key]) continue;
            tapped[key] = true;
            marked[markedCount++] = key;
        }
        // The typed characters are not used; drained so they never pile up behind a long session.
        while (Raylib.GetCharPressed() != 0) { }
    }

    /// <summary>Went down since the last frame, however briefly.</summary>
    public static bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Tapped(key);

    /// <summary>Held now, or tapped since the last frame: a tap counts as held for one frame.</summary>
    public static bool IsDownOrTapped(KeyboardKey key) => Raylib.IsKeyDown(key) || Tapped(key);

    private static bool Tapped(KeyboardKey key) => (int)key is >= 0 and < KeyCount && tapped[(int)key];
}
