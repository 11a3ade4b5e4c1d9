namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;

/// <summary>The rule of an upgrade item: the level from the save record, the price from a cost table.</summary>
public class UpgradeButtonProvider : ItemInfoProviderBase
{
    [Serialized] protected internal LevelCostSettings levelsCosts = null!;

    public LevelCostSettings LevelsCosts => levelsCosts;

    public override double GetCost() => throw new NotImplementedException();

    protected override void OnPurchased() => throw new NotImplementedException();

    public virtual int GetLevel() => throw new NotImplementedException();

    public bool IsMaxLevel() => throw new NotImplementedException();
}
