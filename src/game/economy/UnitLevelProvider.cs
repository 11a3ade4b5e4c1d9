namespace Tessor.Ridgewake;

/// <summary>The unit-level upgrade.</summary>
public class UnitLevelProvider : UpgradeButtonProvider
{
    public override int GetLevel() => throw new NotImplementedException();

    protected override void OnPurchased() => throw new NotImplementedException();
}
