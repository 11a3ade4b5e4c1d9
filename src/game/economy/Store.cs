namespace Tessor.BasicStore;

using Tessor.Engine;

/// <summary>
/// Keeps the currency amount, sells items for it and tells items and displays when it changes.
/// The amount is read from the provider on first use and given back to it on every change.
/// </summary>
public class Store : Behaviour
{
    private static Store? instance;

    [Serialized] internal CurrencyProvider? currencyProvider;

    private bool initialized;
    private double currency;
    private readonly List<StoreItem> items = new();

    /// <summary>After every change of the amount, and once before the first frame.</summary>
    public event Action? OnCurrencyChanged;

    public event Action<StoreItem>? OnItemPurchased;

    /// <summary>A write sets the amount as it is: no bounds, no saving, no notification.</summary>
    public double Currency
    {
        get
        {
            TryInitialize();
            return currency;
        }
        set
        {
            // A written amount must not be replaced by a later first read from the provider.
            initialized = true;
            currency = value;
        }
    }

    /// <summary>The amount of the store in the loaded scenes, 0 without one.</summary>
    public static double CurrencyAvailable => Instance?.Currency ?? 0;

    private static Store? Instance
    {
        get
        {
            if (!instance.IsLive()) instance = GameEngine.Current?.FindFirstObjectOfType<Store>();
            return instance;
        }
    }

    public static bool TryPurchase(StoreItem item) => Instance?.TryPurchaseItem(item) ?? false;

    public static void TrackItem(StoreItem storeItem) => Instance?.StartTrackingItem(storeItem);

    public static void AddCurrencyAmount(double amount)
    {
        var store = Instance;
        if (store is null) GameEngine.CurrentLog.Warning($"No store in the loaded scenes; {amount} currency was not added.");
        else store.AddCurrency(amount);
    }

    /// <summary>Adds, or with a negative amount takes away; the amount stays between 0 and the largest finite double.</summary>
    public void AddCurrency(double amount)
    {
        TryInitialize();
        if (double.IsNaN(amount))
        {
            Log.Warning($"Store {Name}: an amount that is not a number was not added; the currency stays {currency}.");
            return;
        }
        currency = Math.Clamp(currency + amount, 0, double.MaxValue);
        CurrencyChanged(save: true);
    }

    public bool TryPurchaseItem(StoreItem item)
    {
        if (!item.IsLive() || item.Purchased) return false;
        double cost = item.Cost;
        // Written so that a cost that is not a number cannot be bought.
        if (!(cost <= Currency)) return false;
        AddCurrency(-cost);
        item.PurchasedFromStore();
        OnItemPurchased?.Invoke(item);
        return true;
    }

    public void StartTrackingItem(StoreItem item)
    {
        if (!item.IsLive() || item.trackedBy == this) return;
        items.Add(item);
        item.trackedBy = this;
        OnCurrencyChanged += item.CurrencyChanged;
    }

    /// <summary>Fixtures start each test without the store of an earlier engine.</summary>
    internal static void ResetInstance() => instance = null;

    protected override void Start()
    {
        TryInitialize();
        OnCurrencyChanged?.Invoke();
    }

    protected override void OnDestroy()
    {
        instance = null;
        foreach (var item in items)
            if (item.IsLive()) OnCurrencyChanged -= item.CurrencyChanged;
    }

    private void TryInitialize()
    {
        if (initialized) return;
        currency = currencyProvider.IsLive() ? currencyProvider!.GetCurrency() : 0;
        initialized = true;
    }

    private void CurrencyChanged(bool save = true)
    {
        if (save && currencyProvider.IsLive()) currencyProvider!.SaveCurrency(currency);
        OnCurrencyChanged?.Invoke();
    }
}
