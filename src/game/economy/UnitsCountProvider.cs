namespace Tessor.Ridgewake;

/// <summary>The units-count upgrade.</summary>
public class UnitsCountProvider : UpgradeButtonProvider
{
    public override int GetLevel() => throw new NotImplementedException();

    protected override void OnPurchased() => throw new NotImplementedException();
}
