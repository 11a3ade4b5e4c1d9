namespace Tessor.Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Writes "prefix + number" into a label, building it on the stack so that an unchanged text allocates nothing.</summary>
internal static class AmountLabel
{
    public const string MeatPrefix = IconCode.Meat + " ";

    // Plain amounts keep to 15 significant digits, so 0.1 + 0.2 reads 0.3 and not its binary remainder.
    public const string PlainFormat = "G15";

    public static void Show(Text? label, string prefix, double amount, string? format = null) => Show(label, prefix, null, amount, format);

    /// <summary>Writes "prefix + separator + number", the separator left out when none is given.</summary>
    public static void Show(Text? label, string prefix, char? separator, double amount, string? format)
    {
        if (!label.IsLive()) return;
        Span<char> buffer = stackalloc char[prefix.Length + 65];
        prefix.AsSpan().CopyTo(buffer);
        int at = prefix.Length;
        if (separator is { } c) buffer[at++] = c;
        if (!amount.TryFormat(buffer[at..], out int written, format, CultureInfo.CurrentCulture))
        {
            label!.Value = new string(buffer[..at]) + amount.ToString(format, CultureInfo.CurrentCulture);
            return;
        }
        ShowText(label!, buffer[..(at + written)]);
    }

    /// <summary>Puts <paramref name="text"/> into the label unless it reads so already, reusing a recent label's string when one matches.</summary>
    private static void ShowText(Text label, ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(label.Value)) return;
        label.Value = Recent(text);
    }

    // The last texts shown: a level loaded again shows the same prices and levels in fresh labels.
    // Strings never change, so threads sharing these slots at worst build one again.
    private static readonly string?[] recent = new string?[8];
    private static int nextRecent;

    private static string Recent(ReadOnlySpan<char> text)
    {
        foreach (var kept in recent)
            if (kept is not null && text.SequenceEqual(kept)) return kept;
        var made = new string(text);
        recent[nextRecent] = made;
        nextRecent = (nextRecent + 1) % recent.Length;
        return made;
    }
}
