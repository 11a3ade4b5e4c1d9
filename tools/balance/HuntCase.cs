namespace Ridgewake.Balance;

using Tessor.Ridgewake.Content;

/// <summary>Who rides and with which upgrades.</summary>
internal readonly record struct HuntCase(AutopilotStyle Style, int UnitsLevel, int UnitsCountLevel)
{
    public string StyleName => Style.ToString().ToLowerInvariant();
}
