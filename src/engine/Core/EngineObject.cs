namespace Tessor.Engine;

/// <summary>
/// Base of everything the engine owns or loads: scene objects, components and assets.
/// A destroyed object is not null; test liveness with <see cref="EngineObjectExtensions.IsLive"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroys the object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.IsLive()) return;
        target!.RequestDestroy(delay);
    }

    /// <summary>Destroys the object now, inside the call. Use sparingly: listeners see it vanish mid-frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (!target.IsLive()) return;
        target!.DestroyNow();
    }

    /// <summary>Assets have no frame to wait for, so they go at once.</summary>
    private protected virtual void RequestDestroy(float delay) => DestroyNow();

    private protected virtual void DestroyNow() => MarkDestroyed();

    private protected void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
