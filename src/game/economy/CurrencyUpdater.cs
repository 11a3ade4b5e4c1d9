namespace Tessor.Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Shows an amount with the currency icon on the label of its own object.</summary>
public class CurrencyUpdater : Behaviour
{
    public const string AmountPrefix = "<sprite name=\"meat\"> ";

    private Text? text;

    public void UpdateCurrency(double amount)
    {
        if (text.IsLive()) text!.Value = AmountPrefix + amount.ToString("N0", CultureInfo.CurrentCulture);
    }

    protected override void Awake() => text = GetComponent<Text>();
}
