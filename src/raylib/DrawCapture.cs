namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// The mesh draws of a frame as the renderer made them, each with its surface and its places (raylib's
/// matrix layout), for the benchmarks that replay them through raylib alone. Reused frame after frame:
/// once its arrays have grown, recording allocates nothing.
/// </summary>
internal sealed class DrawCapture
{
    private Entry[] entries;
    private Matrix4x4[] places;
    private int placeCount;

    /// <param name="draws">Room for this many draws (and four times as many places) before growing.</param>
    public DrawCapture(int draws = 128)
    {
        entries = new Entry[Math.Max(1, draws)];
        places = new Matrix4x4[Math.Max(1, draws * 4)];
    }

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        placeCount = 0;
    }

    public void Add(in RaylibRenderer.DrawItem item, bool instanced, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        if (placeCount + worlds.Length > places.Length) Array.Resize(ref places, Math.Max(placeCount + worlds.Length, places.Length * 2));
        worlds.CopyTo(places.AsSpan(placeCount));
        entries[Count++] = new Entry(item, instanced, placeCount, worlds.Length);
        placeCount += worlds.Length;
    }

    public ref readonly Entry this[int index] => ref entries[index];

    public ReadOnlySpan<Matrix4x4> PlacesOf(in Entry entry) => places.AsSpan(entry.First, entry.Places);

    internal readonly struct Entry(RaylibRenderer.DrawItem item, bool instanced, int first, int places)
    {
        public readonly RaylibRenderer.DrawItem Item = item;
        public readonly bool Instanced = instanced;
        public readonly int First = first;
        public readonly int Places = places;

        public Mesh Mesh => Item.Gpu.Chunks[Item.Chunk].Mesh;
    }
}
