namespace Tessor.Engine;

using System.Numerics;

/// <summary>A line of the debug overlay in world space; it lives until <see cref="ExpiresAt"/> scaled seconds, or for its frame only.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ExpiresAt, int Frame);
