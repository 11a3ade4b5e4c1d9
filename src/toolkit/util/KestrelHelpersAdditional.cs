/*
 * Extension helpers that find a tagged ancestor, switch a batch of scene objects on or off and
 * average vectors. They hold no state; the ancestor search takes its depth limit and error text
 * from KestrelHelpers.
 */
namespace Tessor.KestrelHelpers;

using System.Numerics;
using Tessor.Engine;

public static class KestrelHelpersAdditional
{
    /// <summary>The nearest ancestor with that tag; the transform itself is not examined.</summary>
    public static Transform? GetParentWithTag(this Transform transform, string tag)
    {
        int examined = 0;
        for (var current = transform.Parent; current is not null; current = current.Parent)
        {
            if (current.SceneObject.Tag == tag) return current;
            // The tag is tested before the count, so with a limit of 3 the third ancestor can
            // still match; if it does not, the error is logged and the search gives up.
            if (++examined == KestrelHelpers.SearchDepthLimit)
            {
                GameEngine.CurrentLog.Error(KestrelHelpers.SearchDepthError);
                return null;
            }
        }
        return null;
    }

    public static void SetSceneObjectsActive(this Component?[]? components, bool isActive)
    {
        if (components is null) return;
        foreach (var component in components)
            if (component.IsLive()) component!.SceneObject.SetActive(isActive);
    }

    /// <summary>The list must not be empty.</summary>
    public static Vector3 AvgVector(this IReadOnlyList<Vector3> vectors)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < vectors.Count; i++) sum += vectors[i];
        return sum / vectors.Count;
    }
}
