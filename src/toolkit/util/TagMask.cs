/*
 * Holds a tag filter as a mask that names its kind, plus an array of tag names. The constructors
 * pick the kind, and Contains, equality, hashing and text all look at the mask first, turning to
 * the names only when it is neither −1 nor 0. A default value has mask 0 and a null array, so it
 * behaves as Nothing.
 */
namespace Tessor.KestrelHelpers;

using Tessor.Engine;

/// <summary>
/// A set of object tags: every tag (mask −1), none (0) or exactly the listed ones (any other mask).
/// "Everything" in the list wins over "Nothing", and either wins over the other names.
/// </summary>
public struct TagMask : IEquatable<TagMask>
{
    public const string EverythingTag = "Everything";
    public const string NothingTag = "Nothing";

    [Serialized] internal int mask;
    [Serialized] internal string[]? tags;

    public TagMask(string[]? tags)
    {
        // A null list becomes an empty one and ends up as a listed mask: it contains no tag, yet
        // does not equal Nothing.
        tags ??= [];
        if (Array.IndexOf(tags, EverythingTag) >= 0)
        {
            mask = -1;
            this.tags = [EverythingTag];
        }
        else if (Array.IndexOf(tags, NothingTag) >= 0)
        {
            mask = 0;
            this.tags = [NothingTag];
        }
        else
        {
            // The 1 only marks a listed set and does not encode the tags: lists holding just "A"
            // or just "B" both get it. The caller's array is kept, not copied, so later changes to
            // it alter this set and its hash.
            mask = 1;
            this.tags = tags;
        }
    }

    private TagMask(int mask, string tag)
    {
        this.mask = mask;
        tags = [tag];
    }

    public static TagMask Everything => new(-1, EverythingTag);

    public static TagMask Nothing => new(0, NothingTag);

    public readonly int Mask => mask;

    public readonly string[] Tags => tags ?? [];

    public static TagMask GetMask(params string[]? tags) => new(tags);

    public readonly bool Contains(string tag) => mask switch
    {
        -1 => true,
        0 => false,
        _ => tags is not null && Array.IndexOf(tags, tag) >= 0,
    };

    /// <summary>Listed masks are equal with the same tags in the same order; the two special kinds only equal themselves.</summary>
    public static bool IsEqual(TagMask a, TagMask b)
    {
        // If either side is special the masks alone decide, so a default value equals Nothing
        // although its array is null.
        if (IsSpecial(a.mask) || IsSpecial(b.mask)) return a.mask == b.mask;
        var left = a.Tags;
        var right = b.Tags;
        if (left.Length != right.Length) return false;
        for (int i = 0; i < left.Length; i++)
            if (!string.Equals(left[i], right[i], StringComparison.Ordinal)) return false;
        return true;
    }

    public static bool operator ==(TagMask a, TagMask b) => IsEqual(a, b);

    public static bool operator !=(TagMask a, TagMask b) => !IsEqual(a, b);

    public static implicit operator int(TagMask tagMask) => tagMask.mask;

    public readonly bool Equals(TagMask other) => IsEqual(this, other);

    public override readonly bool Equals(object? obj) => obj is TagMask other && IsEqual(this, other);

    public override readonly int GetHashCode()
    {
        if (IsSpecial(mask)) return mask;
        var hash = new HashCode();
        // Ordinal and in list order, as IsEqual compares, so equal masks get equal hashes.
        foreach (var tag in Tags) hash.Add(tag, StringComparer.Ordinal);
        return hash.ToHashCode();
    }

    public override readonly string ToString() => mask switch
    {
        -1 => EverythingTag,
        0 => NothingTag,
        _ => string.Join(", ", Tags),
    };

    private static bool IsSpecial(int value) => value is -1 or 0;
}
