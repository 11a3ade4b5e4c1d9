namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>The characters a level places: prey, bears, and huts holding a number of riders.</summary>
public sealed record LevelTemplates(Template<PreyAI> Prey, Template<BearAI> Bear, Func<int, Template<Hut>> HutWith);
