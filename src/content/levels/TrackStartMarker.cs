namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Marks where on the track a level's ride begins; the game scene looks for it when the level has loaded.</summary>
public sealed class TrackStartMarker : Component
{
}
