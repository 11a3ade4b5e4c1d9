namespace Tessor.Ridgewake;

/// <summary>What a thing covers in the track's frame: metres along the track from first to last, and across it from left to right.</summary>
public readonly record struct TrackSpan(float First, float Last, float Left, float Right)
{
    public static TrackSpan Empty => new(float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);

    public TrackSpan With((float Along, float Right) place) => new(
        MathF.Min(First, place.Along), MathF.Max(Last, place.Along), MathF.Min(Left, place.Right), MathF.Max(Right, place.Right));
}
