namespace Tessor.Engine;

using System.Numerics;

public sealed partial class GameEngine
{
    private readonly List<NavSurface> navSurfaces = new(2);

    /// <summary>Live, enabled navigation surfaces in the order they were enabled; index it with a for loop.</summary>
    public IReadOnlyList<NavSurface> NavSurfaces => navSurfaces;

    /// <summary>
    /// The surface agents at <paramref name="position"/> walk on: the first live surface whose grid
    /// holds the position, else the first one that has a grid at all; none when no surface has one.
    /// A surface that builds on Start and has not started yet builds here, so an agent asking
    /// early (another component's Start) still finds its ground.
    /// </summary>
    public NavSurface? FindNavSurface(Vector3 position)
    {
        NavSurface? fallback = null;
        for (int i = 0; i < navSurfaces.Count; i++)
        {
            var surface = navSurfaces[i];
            var grid = surface.EnsureGrid();
            if (grid is null) continue;
            if (grid.TryGetCell(position, out _, out _)) return surface;
            fallback ??= surface;
        }
        return fallback;
    }

    internal void AddNavSurface(NavSurface surface)
    {
        if (!navSurfaces.Contains(surface)) navSurfaces.Add(surface);
    }

    internal void RemoveNavSurface(NavSurface surface) => navSurfaces.Remove(surface);
}
