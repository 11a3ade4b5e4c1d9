/*
 * Writes the label once, in Start, and relies on the revenue having looked up its setting in Awake
 * by then.
 */
namespace Tessor.Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Shows a revenue amount on a label.</summary>
public class SetRevenueText : Behaviour
{
    [Serialized] internal Revenue revenue = null!;
    [Serialized] internal Text text = null!;
    [Serialized] internal string prefix = "";

    protected override void Start()
    {
        if (!revenue.IsLive() || !text.IsLive()) return;
        // With no settings row for its type, the setting keeps its default and the label reads the
        // prefix and 0.
        text.Value = prefix + revenue.Setting.Amount.ToString(AmountLabel.PlainFormat, CultureInfo.CurrentCulture);
    }
}
