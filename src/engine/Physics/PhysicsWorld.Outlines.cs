namespace Tessor.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the world outline of every enabled collider, for the debug overlay.</summary>
    public void GetColliderOutlines(List<ColliderOutline> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Flush();
        for (int i = 0; i < colliders.Count; i++) results.Add(colliders[i].Outline());
    }
}
