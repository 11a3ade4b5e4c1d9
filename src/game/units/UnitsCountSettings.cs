/*
 * Looks up the number of units for a level in unitsCounts through GetWithDefault, handing it
 * defaultCount as the fallback.
 */
namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>The number of units by unit-count level.</summary>
public class UnitsCountSettings : SettingsAsset
{
    [Serialized] internal int defaultCount;
    [Serialized] internal int[] unitsCounts = [];

    public int[] UnitsCounts => unitsCounts;

    public int GetCount(int level) => unitsCounts.GetWithDefault(level, defaultCount);
}
