namespace Tessor.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole branch of a canvas. Groups multiply down the
/// hierarchy: an element's alpha is the product of the groups above it, and any group above that
/// is not interactable, or does not block raycasts, holds for everything under it. A disabled
/// group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Serialized] internal float alpha = 1f;
    [Serialized] internal bool interactable = true;
    [Serialized] internal bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set
        {
            if (!float.IsNaN(value)) alpha = MathUtil.Clamp01(value);
        }
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>False lets the pointer pass through the branch to whatever lies below it.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>The product of the alphas of the live groups on <paramref name="from"/> and above it.</summary>
    public static float GetAlpha(Transform from)
    {
        float product = 1f;
        for (Transform? t = from; t is not null; t = t.Parent)
            if (Live(t) is { } group) product *= group.alpha;
        return product;
    }

    public static bool AllowsInteraction(Transform from)
    {
        for (Transform? t = from; t is not null; t = t.Parent)
            if (Live(t) is { interactable: false }) return false;
        return true;
    }

    public static bool AllowsRaycasts(Transform from)
    {
        for (Transform? t = from; t is not null; t = t.Parent)
            if (Live(t) is { blocksRaycasts: false }) return false;
        return true;
    }

    internal static CanvasGroup? Live(Transform t) =>
        t.SceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group ? group : null;
}
