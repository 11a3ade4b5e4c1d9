namespace Tessor.Engine;

using System.Numerics;

/// <summary>One raw pointer change in screen pixels, origin bottom-left.</summary>
public readonly record struct PointerSample(int PointerId, PointerPhase Phase, Vector2 Position);
