namespace Tessor.Engine.UI;

using System.Runtime.CompilerServices;

/// <summary>The live canvases of one engine, kept so the event system and drawing need not search the scenes.</summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<GameEngine, CanvasRegistry> registries = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();

    public static CanvasRegistry For(GameEngine engine) => registries.GetValue(engine, static _ => new CanvasRegistry());

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// The root canvases bottom first: by sort order, then by hierarchy order, later drawing on top.
    /// Re-sorted at each call because designers may change sort orders at any time; there are few.
    /// </summary>
    public List<Canvas> Sorted()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) roots.Add(canvas);
        }
        for (int i = 1; i < roots.Count; i++)
        {
            var item = roots[i];
            int j = i - 1;
            while (j >= 0 && Compare(roots[j], item) > 0)
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = item;
        }
        return roots;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : HierarchyOrder.Compare(a.Transform, b.Transform);
    }
}
