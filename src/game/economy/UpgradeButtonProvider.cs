namespace Tessor.Ridgewake;

using Tessor.BasicStore;
using Tessor.Engine;

/// <summary>The rule of an upgrade item: the level from the save record, the price from a cost table.</summary>
public class UpgradeButtonProvider : ItemInfoProviderBase
{
    [Serialized] protected internal LevelCostSettings levelsCosts = null!;

    public LevelCostSettings LevelsCosts => levelsCosts;

    /// <summary>The price of the next step: the table's entry at the current level.</summary>
    public override double GetCost() => levelsCosts.GetCost(GetLevel());

    /// <summary>Cleared at once, so the upgrade can be bought again.</summary>
    protected override void OnPurchased() => purchased = false;

    public virtual int GetLevel() => 0;

    public bool IsMaxLevel() => GetLevel() >= levelsCosts.Costs.Length - 1;

    /// <summary>
    /// A stored level past the table's top (no purchase gets there; a hand-edited save does) is brought
    /// to the top level, written back, with one warning.
    /// </summary>
    protected int HeldToTable(int stored, string member, Action<int> correct)
    {
        ArgumentNullException.ThrowIfNull(correct);
        int top = levelsCosts.Costs.Length - 1;
        if (stored <= top || top < 0) return stored;
        Log.Warning($"Save record's {member} {stored} is past the top level {top} of {levelsCosts.Name}; brought to {top}.");
        correct(top);
        VantorSaver.SaveChanged();
        return top;
    }

    /// <summary>One level up, held to the table's levels; the top wins, so an empty table gives -1.</summary>
    protected int NextLevel(int level) => MathUtil.Clamp(level + 1, 0, levelsCosts.Costs.Length - 1);
}
