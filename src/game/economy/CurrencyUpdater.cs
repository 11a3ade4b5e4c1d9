namespace Tessor.Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Shows an amount with the currency icon on the label of its own object.</summary>
public class CurrencyUpdater : Behaviour
{
    private Text? text;

    public void UpdateCurrency(double amount)
    {
        if (text.IsLive()) text!.Value = AmountLabel.MeatPrefix + amount.ToString("N0", CultureInfo.CurrentCulture);
    }

    protected override void Awake() => text = GetComponent<Text>();
}
