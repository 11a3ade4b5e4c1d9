namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>What the game scene builds from outside itself: the riders the units controller spawns.</summary>
public sealed record GameTemplates(Template<PlayerUnit> Rider);
