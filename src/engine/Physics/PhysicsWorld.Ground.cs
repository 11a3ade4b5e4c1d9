namespace Tessor.Engine;

using System.Numerics;

public sealed partial class PhysicsWorld
{
    private readonly List<GroundHeightSource> groundSources = new(2);

    /// <summary>
    /// The ground straight below <paramref name="origin"/> within <paramref name="maxDistance"/> on
    /// <paramref name="layers"/>, as a ray cast down (triggers ignored) would find it: read from a
    /// <see cref="GroundHeightSource"/> for exactly those layers where one knows the point, else cast.
    /// </summary>
    public bool GroundBelow(Vector3 origin, float maxDistance, LayerMask layers, out float height, out Vector3 normal)
    {
        for (int i = 0; i < groundSources.Count; i++)
        {
            var source = groundSources[i];
            if (source.Layers.Value != layers.Value || source.Sampler is not { } sampler) continue;
            var sample = sampler(origin.X, origin.Z);
            if (!sample.IsKnown) continue;
            // A top above the origin: the ray starts inside the ground and may find something lower.
            if (sample.HasGround && sample.Height > origin.Y) break;
            height = sample.Height;
            normal = sample.Normal;
            return sample.HasGround && origin.Y - sample.Height <= maxDistance;
        }

        if (Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, layers, QueryTriggerInteraction.Ignore))
        {
            height = hit.Point.Y;
            normal = hit.Normal;
            return true;
        }
        height = 0f;
        normal = Vector3.UnitY;
        return false;
    }

    internal void AddGroundSource(GroundHeightSource source)
    {
        if (!groundSources.Contains(source)) groundSources.Add(source);
    }

    internal void RemoveGroundSource(GroundHeightSource source) => groundSources.Remove(source);
}
