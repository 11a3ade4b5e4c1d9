namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Copies of one template kept for reuse. A copy handed back is switched off and parked; taking one
/// wakes a parked copy before building a new one, so things made and cleared again and again cost no
/// garbage once the pool has grown to the most of them alive at once.
/// </summary>
public sealed class TemplatePool<T>
    where T : EngineObject
{
    private readonly GameEngine engine;
    private readonly Template<T> template;
    private readonly Stack<T> parked = new(16);

    public TemplatePool(GameEngine engine, Template<T> template)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(template);
        this.engine = engine;
        this.template = template;
    }

    /// <summary>Copies waiting to be taken.</summary>
    public int ParkedCount => parked.Count;

    /// <summary>
    /// Builds copies, parked under <paramref name="parent"/>, until <paramref name="count"/> wait to be
    /// taken: done while a level loads, the first strokes or catches of a ride build nothing.
    /// <paramref name="prepare"/> builds what each copy would build on first use.
    /// </summary>
    public void Warm(int count, Transform parent, Action<T>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parked.EnsureCapacity(count);
        while (parked.Count < count)
        {
            var copy = engine.Instantiate(template, parent);
            prepare?.Invoke(copy);
            GameEngine.RootOf(copy).SetActive(false);
            parked.Push(copy);
        }
    }

    /// <summary>A copy under <paramref name="parent"/> at a world pose, switched on.</summary>
    public T Take(Vector3 position, Quaternion rotation, Transform parent)
    {
        var copy = Wake(parent);
        if (copy is null) return engine.Instantiate(template, position, rotation, parent);
        var root = GameEngine.RootOf(copy);
        root.Transform.SetPositionAndRotation(position, rotation);
        root.SetActive(true);
        return copy;
    }

    /// <summary>A copy under <paramref name="parent"/>, switched on; a woken copy keeps the pose it was parked with.</summary>
    public T Take(Transform parent)
    {
        var copy = Wake(parent);
        if (copy is null) return engine.Instantiate(template, parent);
        GameEngine.RootOf(copy).SetActive(true);
        return copy;
    }

    /// <summary>Switches the copy off and parks it; a destroyed copy is let go.</summary>
    public void Return(T copy)
    {
        if (!copy.IsLive()) return;
        var root = GameEngine.RootOf(copy);
        if (!root.IsLive()) return;
        root.SetActive(false);
        parked.Push(copy);
    }

    private T? Wake(Transform parent)
    {
        while (parked.TryPop(out var copy))
        {
            // A parked copy goes with its parent when that is destroyed.
            var root = copy.IsLive() ? GameEngine.RootOf(copy) : null;
            if (!root.IsLive()) continue;
            if (root!.Transform.Parent != parent) root.Transform.SetParent(parent, worldPositionStays: false);
            return copy;
        }
        return null;
    }
}
