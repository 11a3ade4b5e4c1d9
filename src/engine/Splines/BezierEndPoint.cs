namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// One authored end point of a Bézier spline, in world space. The handles are offsets from
/// <see cref="Position"/>: the incoming one shapes the segment that arrives here, the outgoing
/// one the segment that leaves. The fourth extra float is the track's roll in degrees.
/// </summary>
public readonly record struct BezierEndPoint(
    Vector3 Position,
    Vector3 Right,
    Vector3 Up,
    Vector3 TangentIn,
    Vector3 TangentOut,
    Vector4 ExtraData);
