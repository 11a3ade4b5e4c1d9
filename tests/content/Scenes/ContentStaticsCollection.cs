namespace Tessor.Ridgewake.Content.Tests.Scenes;

/// <summary>
/// Tests that boot the whole game touch the process-wide level index, save record and store; they run
/// alone so no other test sees those half reset.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentStaticsCollection
{
    public const string Name = "Content statics";
}
