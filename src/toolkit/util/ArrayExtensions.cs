/*
 * Extends arrays and read-only lists with lookup, growth, removal, slicing and text output.
 * Removal is built from the other helpers: Remove finds a position with IndexOf, and RemoveAt cuts
 * out the parts on either side with Trim and joins them with ConcatMany. AddUniq and ConcatUniq
 * test membership through Contains, so equality there is the type's default comparer. Some calls
 * hand back the caller's own array when there is nothing to change, so a result is not necessarily
 * a separate copy.
 */
namespace Tessor.KestrelHelpers;

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Tessor.Engine;

/// <summary>
/// Array and list helpers. Operations that return a new array never change their input; an absent
/// array counts as empty where a result can still be made.
/// </summary>
public static class ArrayExtensions
{
    public const string TrimRangeError = "Start or End index was out of range, returning empty array";

    // Shuffle's own generator, apart from the engine's seeded one.
    private static readonly System.Random random = new((int)DateTime.Now.Ticks);

    public static bool IsNullOrEmpty<T>(this IReadOnlyCollection<T>? list) => list is null || list.Count == 0;

    public static bool InBounds<T>(this int value, IReadOnlyCollection<T> list) => value >= 0 && value < list.Count;

    /// <summary>
    /// The function runs at once for each element in index order, not lazily on enumeration.
    /// </summary>
    [return: NotNullIfNotNull(nameof(array))]
    public static TResult[]? Select<T, TResult>(this T[]? array, Func<T, TResult> func)
    {
        if (array is null) return null;
        var result = new TResult[array.Length];
        for (int i = 0; i < array.Length; i++) result[i] = func(array[i]);
        return result;
    }

    /// <summary>
    /// The result has one slot per requested index, and an index out of range leaves its slot at
    /// the default: [10, 20] with indices {1, 5} gives [20, 0]. An empty source gives null, not an
    /// array of defaults.
    /// </summary>
    public static T[]? GetWithIndices<T>(this T[]? array, int[] indices)
    {
        if (array is null || array.Length == 0) return null;
        var result = new T[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            if (indices[i] >= 0 && indices[i] < array.Length) result[i] = array[indices[i]];
        return result;
    }

    /// <summary>
    /// With no list of others the input itself comes back; an absent entry among the others adds
    /// nothing to the length and is skipped in the copy.
    /// </summary>
    [return: NotNullIfNotNull(nameof(array))]
    public static T[]? ConcatArrays<T>(this T[]? array, params T[]?[]? others)
    {
        if (array is null || others is null) return array;
        int length = array.Length;
        foreach (var other in others) length += other?.Length ?? 0;
        var result = new T[length];
        Array.Copy(array, result, array.Length);
        int at = array.Length;
        foreach (var other in others)
        {
            if (other is null) continue;
            Array.Copy(other, 0, result, at, other.Length);
            at += other.Length;
        }
        return result;
    }

    public static T[] ConcatOne<T>(this T[]? array, T item)
    {
        array ??= [];
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = item;
        return result;
    }

    /// <summary>
    /// Builds a new array even when one side is absent or empty, so the result shares no storage
    /// with either input.
    /// </summary>
    public static T[] ConcatMany<T>(this T[]? array, T[]? items)
    {
        array ??= [];
        items ??= [];
        var result = new T[array.Length + items.Length];
        Array.Copy(array, result, array.Length);
        Array.Copy(items, 0, result, array.Length, items.Length);
        return result;
    }

    public static int IndexOf<T>(this T[]? array, T item)
    {
        if (array is null) return -1;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
            if (comparer.Equals(array[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(this T[]? array, T item) => array.IndexOf(item) >= 0;

    /// <summary>In range and present: a destroyed engine object counts as absent.</summary>
    public static bool HasValue<T>(this T[]? array, int index)
    {
        if (array is null || index < 0 || index >= array.Length) return false;
        var element = array[index];
        if (element is null) return false;
        return element is not EngineObject engineObject || !engineObject.IsDestroyed;
    }

    /// <summary>
    /// A stored null or destroyed engine object also yields the default, but a stored 0 in an int
    /// array is present and is returned.
    /// </summary>
    public static T GetWithDefault<T>(this T[]? array, int index, T defaultValue) =>
        array.HasValue(index) ? array![index] : defaultValue;

    /// <summary>Returns the array that holds the value: the input, or a grown copy when the index lies past its end.</summary>
    public static T[] ForceSetValue<T>(this T[]? array, int index, T value)
    {
        array ??= [];
        // Growth leaves the skipped slots at their default: length 2 with index 4 gives length 5,
        // with slots 2 and 3 unset. An index in range is written into the caller's own array. A
        // negative index passes this test and throws at the write.
        if (index >= array.Length)
        {
            var grown = new T[index + 1];
            Array.Copy(array, grown, array.Length);
            array = grown;
        }
        array[index] = value;
        return array;
    }

    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (index < 0 || index >= array.Length) return array;
        // Removing the first or last element skips the trim on that side, because its range would
        // be empty and Trim would log an error. For [a, b, c] and index 1, the head is [a] and the
        // tail [c].
        T[] head = index == 0 ? [] : array.TrimToIndex(index - 1);
        if (index == array.Length - 1) return head;
        return head.ConcatMany(array.TrimFromIndex(index + 1));
    }

    /// <summary>
    /// Only the first match goes; later equal elements stay.
    /// </summary>
    public static T[] Remove<T>(this T[] array, T item)
    {
        int index = array.IndexOf(item);
        return index < 0 ? array : array.RemoveAt(index);
    }

    /// <summary>Both ends included; ends past the array are clamped, an empty or reversed range is logged and gives an empty array.</summary>
    public static T[] Trim<T>(this T[] array, int startIndex, int endIndex)
    {
        if (endIndex < startIndex || endIndex < 0 || startIndex >= array.Length)
        {
            GameEngine.CurrentLog.Error(TrimRangeError);
            return [];
        }
        // The test above ensures the range overlaps the array, so clamping cannot reverse it: -2
        // to 1 on three elements becomes 0 to 1 and copies two.
        startIndex = MathUtil.Clamp(startIndex, 0, array.Length - 1);
        endIndex = MathUtil.Clamp(endIndex, 0, array.Length - 1);
        var result = new T[Math.Max(endIndex - startIndex + 1, 0)];
        Array.Copy(array, startIndex, result, 0, result.Length);
        return result;
    }

    public static T[] TrimFromIndex<T>(this T[] array, int startIndex) => array.Trim(startIndex, array.Length - 1);

    public static T[] TrimToIndex<T>(this T[] array, int endIndex) => array.Trim(0, endIndex);

    /// <summary>
    /// An absent array contains nothing, so it takes the ConcatOne branch and the first branch
    /// never returns null.
    /// </summary>
    public static T[] AddUniq<T>(this T[]? array, T item) =>
        array.Contains(item) ? array! : array.ConcatOne(item);

    public static T[] ConcatUniq<T>(this T[]? array, T[]? items)
    {
        array ??= [];
        if (items is null) return array.ConcatMany(null);
        // Collects items missing from the array and from those already taken, in order; duplicates
        // within the array itself stay: [1, 1] with [2, 2, 1] gives [1, 1, 2].
        var fresh = new List<T>(items.Length);
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in items)
        {
            if (array.Contains(item)) continue;
            bool seen = false;
            foreach (var taken in fresh)
                if (comparer.Equals(taken, item)) { seen = true; break; }
            if (!seen) fresh.Add(item);
        }
        return array.ConcatMany(fresh.ToArray());
    }

    /// <summary>Draws from the engine's shared generator; the list must not be empty.</summary>
    public static T Random<T>(this IReadOnlyList<T> list) => list[GameEngine.Current!.Random.Range(0, list.Count)];

    /// <summary>Fisher-Yates from the back, in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            // Drawn before n drops, so k can be the last open slot and an element may stay where
            // it is.
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>"{ 1, 2, 3 }" with ", " as separator; numbers in the invariant culture so texts read the same everywhere.</summary>
    public static string MergeToString<T>(this IReadOnlyList<T>? list, string separator = "")
    {
        if (list is null) return "{ null }";
        if (list.Count == 0) return "{ }";
        var text = new StringBuilder("{ ");
        for (int i = 0; i < list.Count; i++)
        {
            // A null element adds no text, but its separator still appears.
            text.Append(Convert.ToString(list[i], CultureInfo.InvariantCulture));
            if (i < list.Count - 1) text.Append(separator);
        }
        return text.Append(" }").ToString();
    }
}
