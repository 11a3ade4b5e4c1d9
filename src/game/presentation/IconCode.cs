namespace Tessor.Ridgewake;

/// <summary>Rich-text sprite tags shown before amounts.</summary>
public static class IconCode
{
    /// <summary>The name the meat picture is registered under.</summary>
    public const string MeatName = "meat";

    public const string Meat = "<sprite name=\"" + MeatName + "\">";
}
