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

    public static void Show(Text? label, string prefix, double amount, string? format = null)
    {
        if (!label.IsLive()) return;
        Span<char> buffer = stackalloc char[prefix.Length + 64];
        prefix.AsSpan().CopyTo(buffer);
        if (!amount.TryFormat(buffer[prefix.Length..], out int written, format, CultureInfo.CurrentCulture))
        {
            label!.Value = prefix + amount.ToString(format, CultureInfo.CurrentCulture);
            return;
        }
        var text = buffer[..(prefix.Length + written)];
        if (!text.SequenceEqual(label!.Value)) label.Value = new string(text);
    }
}
