namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0649 // declared ahead of the bodies that will use them

/// <summary>Earns its kind of revenue for an animal when told to.</summary>
public class Revenue : LevelDependent
{
    [Serialized] internal RevenueSettings.RevenueType type;

    private RevenueSettings.Revenue setting;

    public RevenueSettings.Revenue Setting => setting;

    /// <summary>Bound to the event at which the animal's revenue is earned.</summary>
    public void ApplyRevenue() => throw new NotImplementedException();
}
