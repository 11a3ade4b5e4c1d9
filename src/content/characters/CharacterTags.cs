namespace Tessor.Ridgewake.Content;

/// <summary>The tags the characters carry and filter on.</summary>
public static class CharacterTags
{
    public const string Rider = "Rider";
    public const string Prey = "Prey";
    public const string Bear = "Bear";
    public const string Catcher = "Catcher";
    public const string EnemySensor = "EnemySensor";
}
