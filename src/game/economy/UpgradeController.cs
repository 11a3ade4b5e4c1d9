namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Buys an upgrade when its button is pressed and applies it to the units at once.</summary>
public class UpgradeController : Behaviour
{
    [Serialized(Optional = true)] internal UnitSettings? unitSettings;
    [Serialized(Optional = true)] internal UnitsCountSettings? countSettings;
    [Serialized] internal UpgradeButton countButton = null!;
    [Serialized] internal UpgradeButton unitLevelButton = null!;
    [Serialized] internal LevelConfig levelConfig = null!;

    public void UnitLevelClicked(UpgradeButton button) => throw new NotImplementedException();

    public void UnitsCountClicked(UpgradeButton button) => throw new NotImplementedException();
}
