namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>One drawn square of a level's ground and, where physics is handed it, its collider's facets.</summary>
internal readonly record struct GroundTile(Mesh Mesh, Mesh? Facets);
