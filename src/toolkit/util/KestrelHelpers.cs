namespace Tessor.KestrelHelpers;

using System.Numerics;
using Tessor.Engine;

/// <summary>Transform, number and vector helpers shared across the game.</summary>
public static class KestrelHelpers
{
    public const int SearchDepthLimit = 100;
    public const string SearchDepthError = "Search depth == 100, breaking loop";

    public static Transform[] GetAllChildren(this Transform transform)
    {
        var children = new Transform[transform.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>The ancestors, root first and the direct parent last; never the transform itself.</summary>
    public static Transform[] GetParentsToRoot(this Transform transform)
    {
        var parents = new List<Transform>();
        for (var current = transform.Parent; current is not null; current = current.Parent)
        {
            parents.Add(current);
            if (parents.Count == SearchDepthLimit)
            {
                GameEngine.CurrentLog.Error(SearchDepthError);
                break;
            }
        }
        parents.Reverse();
        return parents.ToArray();
    }

    /// <summary>Runs the object's deactivation and activation handlers (or the other way round) and leaves it as it was.</summary>
    public static void FlipFlopEnabled(this SceneObject sceneObject)
    {
        bool wasActive = sceneObject.ActiveSelf;
        sceneObject.SetActive(!wasActive);
        sceneObject.SetActive(wasActive);
    }

    /// <summary>Gives the renderer a copy of its shared material, so edits through it touch no other object; none when it has none.</summary>
    public static Material? ReinstantiateSharedMaterial(this MeshRenderer renderer)
    {
        var shared = renderer.SharedMaterial;
        if (shared is null) return null;
        var clone = shared.Clone();
        renderer.SharedMaterial = clone;
        return clone;
    }

    public static double Clamp(double value, double min, double max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static bool InBoundsInc(float value, float left, float right) => left <= value && value <= right;

    public static bool InBoundsExc(float value, float left, float right) => left < value && value < right;

    /// <summary>Zero counts as positive.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Exact halves go to the even neighbour: 0.125 at two digits is 0.12.</summary>
    public static float RoundToDigits(float value, int digits)
    {
        float scale = MathF.Pow(10f, digits);
        return MathF.Round(value * scale, MidpointRounding.ToEven) / scale;
    }

    /// <summary>Degrees from <paramref name="a"/> to <paramref name="b"/>, positive on the side of cross(normal, a).</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 normal)
    {
        var na = MathUtil.SafeNormalize(a);
        var nb = MathUtil.SafeNormalize(b);
        // Not clamped: a dot a hair past 1 gives NaN, as it always has.
        float angle = MathF.Acos(Vector3.Dot(na, nb)) * 57.29578f;
        var side = MathUtil.SafeNormalize(Vector3.Cross(normal, a));
        return angle * Sign(Vector3.Dot(nb, side));
    }

    public static Vector3 ClampByHalfRange(Vector3 value, Vector3 halfRange) => new(
        MathUtil.Clamp(value.X, -halfRange.X, halfRange.X),
        MathUtil.Clamp(value.Y, -halfRange.Y, halfRange.Y),
        MathUtil.Clamp(value.Z, -halfRange.Z, halfRange.Z));

    public static Vector3 RandomByHalfRange(Vector3 halfRange)
    {
        var random = GameEngine.Current!.Random;
        float x = random.Range(-halfRange.X, halfRange.X);
        float y = random.Range(-halfRange.Y, halfRange.Y);
        float z = random.Range(-halfRange.Z, halfRange.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Searches the filter's own mesh instance, in the filter's local space.</summary>
    public static int ClosestVertex(this MeshFilter meshFilter, Vector3 worldPosition) =>
        meshFilter.Mesh.ClosestVertex(meshFilter.Transform.InverseTransformPoint(worldPosition));

    /// <summary>Index of the vertex nearest to <paramref name="localPosition"/>; the lowest index wins a tie, an empty mesh gives 0.</summary>
    public static int ClosestVertex(this Mesh mesh, Vector3 localPosition)
    {
        var vertices = mesh.Vertices;
        int closest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < vertices.Length; i++)
        {
            float distance = Vector3.DistanceSquared(vertices[i], localPosition);
            if (distance < best)
            {
                best = distance;
                closest = i;
            }
        }
        return closest;
    }

    /// <summary>Adds <paramref name="action"/> as a listener and returns it for a later RemoveListener.</summary>
    public static Action Subscribe(this SceneEvent sceneEvent, Action action)
    {
        sceneEvent.AddListener(action);
        return action;
    }

    public static Action<T> Subscribe<T>(this SceneEvent<T> sceneEvent, Action<T> action)
    {
        sceneEvent.AddListener(action);
        return action;
    }

    public static bool ContainsLayer(LayerMask layerMask, int layer) => BitmaskContainsValue(layerMask, layer);

    /// <summary>Bit (value mod 32): the shift count's low five bits are that remainder, negative values included.</summary>
    public static bool BitmaskContainsValue(int mask, int value) => (mask & (1 << (value & 31))) != 0;
}
