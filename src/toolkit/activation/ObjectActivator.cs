namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>
/// The one switching rule: whatever is or carries an <see cref="Activatable"/> is asked, everything
/// else is switched directly, once however often it is listed. Empty and destroyed entries are skipped.
/// </summary>
public static class ObjectActivator
{
    public static void SetActive(bool isActive, SceneObject?[]? objects) => SetActive(isActive, new ReadOnlySpan<SceneObject?>(objects));

    public static void SetActive(bool isActive, Behaviour?[]? behaviours) => SetActive(isActive, new ReadOnlySpan<Behaviour?>(behaviours));

    /// <summary>As for an array, without one: a caller may switch entries it keeps in a list of its own.</summary>
    public static void SetActive(bool isActive, ReadOnlySpan<SceneObject?> objects)
    {
        if (objects.Length == 0) return;

        for (int i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            if (!obj.IsLive()) continue;
            obj!.GetComponent<Activatable>()?.SetActive(isActive);
        }

        for (int i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            if (!obj.IsLive() || ListedBefore(objects, i)) continue;
            if (obj!.GetComponent<Activatable>() is not null) continue;
            obj.SetActive(isActive);
        }
    }

    public static void SetActive(bool isActive, ReadOnlySpan<Behaviour?> behaviours)
    {
        if (behaviours.Length == 0) return;

        for (int i = 0; i < behaviours.Length; i++)
            if (behaviours[i] is Activatable activatable && activatable.IsLive()) activatable.SetActive(isActive);

        for (int i = 0; i < behaviours.Length; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is Activatable || !behaviour.IsLive() || ListedBefore(behaviours, i)) continue;
            behaviour!.Enabled = isActive;
        }
    }

    // The arrays are a state's handful of entries, so a scan beats building a set.
    private static bool ListedBefore<T>(ReadOnlySpan<T?> items, int index) where T : class
    {
        var item = items[index];
        for (int j = 0; j < index; j++)
            if (ReferenceEquals(items[j], item)) return true;
        return false;
    }
}
