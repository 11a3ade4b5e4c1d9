namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>The characters a level places: prey, predators by kind, and huts holding a number of riders.</summary>
public sealed record LevelTemplates(Template<PreyAI> Prey, IReadOnlyDictionary<string, Template<BearAI>> Predators, Func<int, Template<Hut>> HutWith);
