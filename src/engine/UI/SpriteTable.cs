namespace Tessor.Engine.UI;

/// <summary>
/// The pictures a label's &lt;sprite name="..."&gt; tag may show, by name. The game registers them;
/// drawing looks a tag's name up here and leaves the space blank for a name nobody registered.
/// </summary>
public sealed class SpriteTable
{
    private readonly Dictionary<string, Texture2D> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D>.AlternateLookup<ReadOnlySpan<char>> byName;

    public SpriteTable() => byName = sprites.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Registers or replaces the picture shown for <paramref name="name"/>.</summary>
    public void Register(string name, Texture2D picture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(picture);
        sprites[name] = picture;
    }

    /// <summary>The live picture registered under the name, if any; looked up without allocating.</summary>
    public bool TryGet(ReadOnlySpan<char> name, out Texture2D picture)
    {
        if (byName.TryGetValue(name, out var found) && !found.IsDestroyed)
        {
            picture = found;
            return true;
        }
        picture = null!;
        return false;
    }
}
