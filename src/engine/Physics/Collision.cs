namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// A contact between two solid colliders, as the receiving side sees it. The engine keeps one record
/// per side of each touching pair and refills it for every callback, so read it inside the callback
/// and copy what must outlive it.
/// </summary>
public sealed class Collision
{
    /// <summary>Enough for two boxes resting on two ground triangles each.</summary>
    public const int MaxContacts = 8;

    internal readonly ContactPoint[] points = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider? ThisCollider { get; internal set; }

    /// <summary>The other rigid body's transform, else the other collider's.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>
    /// The step's total normal impulse on the receiving side, summed over every contact point and
    /// substep (newton seconds); zero in an exit.
    /// </summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>This side's velocity minus the other's, at the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {ContactCount} points.");
        return points[index];
    }
}
