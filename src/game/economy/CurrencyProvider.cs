namespace Tessor.BasicStore;

using Tessor.Engine;

/// <summary>Where the store's amount comes from and goes to; the base keeps nothing.</summary>
public class CurrencyProvider : Behaviour
{
    public virtual double GetCurrency() => 0;

    public virtual void SaveCurrency(double amount)
    {
    }
}
