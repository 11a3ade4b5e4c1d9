namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// One point of a contact, as the receiving side sees it: the normal points from the other collider
/// towards this one; a negative separation is a penetration.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider? ThisCollider, Collider? OtherCollider);
