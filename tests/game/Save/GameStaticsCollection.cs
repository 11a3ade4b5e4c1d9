namespace Tessor.GameSaver.Tests;

/// <summary>
/// Tests that touch the process-wide save record or store instance join this collection, which runs
/// alone, so no other test sees their statics half reset.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
