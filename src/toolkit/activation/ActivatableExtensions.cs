/*
 * Offers two ways to switch scene objects and behaviours, singly or in lists. SetActivation hands
 * its targets to ObjectActivator as an array, while SetActive and SetEnabled change each live item
 * themselves. A null list is accepted and does nothing.
 */
namespace Tessor.Activatable;

using Tessor.Engine;

public static class ActivatableExtensions
{
    public static void SetActivation(this SceneObject sceneObject, bool isActive) =>
        ObjectActivator.SetActive(isActive, new[] { sceneObject });

    public static void SetActivation(this Behaviour behaviour, bool isActive) =>
        ObjectActivator.SetActive(isActive, new[] { behaviour });

    public static void SetActivation(this IReadOnlyList<SceneObject?>? objects, bool isActive)
    {
        if (objects is null) return;
        // The activator gets its own array, so code run by an activation can change the caller's
        // list without altering the set being switched.
        ObjectActivator.SetActive(isActive, Copy(objects));
    }

    public static void SetActivation(this IReadOnlyList<Behaviour?>? behaviours, bool isActive)
    {
        if (behaviours is null) return;
        ObjectActivator.SetActive(isActive, Copy(behaviours));
    }

    /// <summary>Sets every live object active or inactive directly, past any <see cref="Activatable"/>.</summary>
    public static void SetActive(this IReadOnlyList<SceneObject?>? objects, bool isActive)
    {
        if (objects is null || objects.Count == 0) return;
        // Switching an object can run code that changes this list. Indexing with a fresh Count
        // tolerates that, where foreach over a List would throw.
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsLive()) obj!.SetActive(isActive);
        }
    }

    /// <summary>Enables or disables every live component directly, past any <see cref="Activatable"/>.</summary>
    public static void SetEnabled(this IReadOnlyList<Behaviour?>? behaviours, bool isEnabled)
    {
        if (behaviours is null || behaviours.Count == 0) return;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsLive()) behaviour!.Enabled = isEnabled;
        }
    }

    /// <summary>
    /// Null items are copied too and keep their positions.
    /// </summary>
    private static T[] Copy<T>(IReadOnlyList<T> items)
    {
        var copy = new T[items.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = items[i];
        return copy;
    }
}
