using System.Globalization;
using Tessor.GameSaver;

/// <summary>The player's progress; its members are written in this order and read by name.</summary>
public sealed class VantorSave : IValidatedSave
{
    /// <summary>More meat than any play banks, and the most the amount text still shows as a whole number.</summary>
    public const double MaxCurrency = 1e15;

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
        // -0 passes "< 0" but would show as "-0".
        if (!double.IsFinite(Currency) || Currency < 0 || double.IsNegative(Currency))
        {
            corrections.Add($"Currency {Shown(Currency)} set to 0");
            Currency = 0;
        }
        else if (Currency > MaxCurrency)
        {
            corrections.Add($"Currency {Shown(Currency)} capped at {Shown(MaxCurrency)}");
            Currency = MaxCurrency;
        }
    }

    private static string Shown(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
