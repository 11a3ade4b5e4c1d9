namespace Tessor.Engine.Raylib;

using Raylib_cs;
using EngineTexture = Tessor.Engine.Texture2D;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again when a texture's version
/// changes. Rows go up as stored (bottom row first), so texture coordinates mean the same on both sides.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> textures = new(32, ReferenceEqualityComparer.Instance);
    private int frame;

    public Texture2D Get(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Texture = Load(texture), Version = texture.Version };
            textures.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // UpdateTexture overwrites pixels within the existing dimensions, so a resized texture
            // needs a new GPU texture instead.
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Texture, texture.PixelData);
            }
            else
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Load(texture);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list that grows with what goes.
        foreach (var pair in textures)
        {
            if (!pair.Key.IsDestroyed && frame - pair.Value.LastUsedFrame <= 900) continue;
            Raylib.UnloadTexture(pair.Value.Texture);
            textures.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        foreach (var pair in textures) Raylib.UnloadTexture(pair.Value.Texture);
        textures.Clear();
    }

    private static unsafe Texture2D Load(EngineTexture texture)
    {
        fixed (Color32* pixels = texture.PixelData)
        {
            // The image only borrows the pinned pixels while they are uploaded, so it must not be
            // passed to UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var loaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(loaded, TextureWrap.Repeat);
            return loaded;
        }
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
