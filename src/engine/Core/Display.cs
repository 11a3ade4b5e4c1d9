namespace Tessor.Engine;

/// <summary>The size of what the player sees, in pixels; the host keeps it in step with the window.</summary>
public sealed class Display
{
    public Display(int width, int height) => SetSize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped on each change, so screen-space layouts know when to recompute.</summary>
    public int Version { get; private set; }

    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
