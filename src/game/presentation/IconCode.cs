namespace Tessor.Ridgewake;

/// <summary>Rich-text sprite tags shown before amounts.</summary>
public static class IconCode
{
    public const string Meat = "<sprite name=\"meat\">";
}
