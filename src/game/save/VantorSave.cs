/*
 * Holds three progress values and, through MakeValid, sets negative or non-finite ones to zero,
 * adding one line per correction to the caller's list.
 */
using Tessor.GameSaver;

/// <summary>The player's progress; its members are written in this order and read by name.</summary>
public sealed class VantorSave : IValidatedSave
{
    public int UnitsLevel { get; set; }

    public int UnitsCountLevel { get; set; }

    public double Currency { get; set; }

    public void MakeValid(List<string> corrections)
    {
        if (UnitsLevel < 0)
        {
            corrections.Add($"UnitsLevel {UnitsLevel} set to 0");
            UnitsLevel = 0;
        }
        if (UnitsCountLevel < 0)
        {
            corrections.Add($"UnitsCountLevel {UnitsCountLevel} set to 0");
            UnitsCountLevel = 0;
        }
        // NaN is not less than 0, so the finite test is needed to catch it as well as the
        // infinities.
        if (!double.IsFinite(Currency) || Currency < 0)
        {
            // The text is built before the reset so that it shows the rejected value.
            corrections.Add($"Currency {Currency.ToString(System.Globalization.CultureInfo.InvariantCulture)} set to 0");
            Currency = 0;
        }
    }
}
