namespace Tessor.Ridgewake.Playthrough.Tests;

/// <summary>
/// Every playthrough boots the whole game, which keeps the level index, the save record and the store
/// in process-wide statics; the playthroughs run one at a time so none sees another's half reset.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlaythroughStatics
{
    public const string Name = "Playthrough statics";
}
