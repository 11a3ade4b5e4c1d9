/*
 * Gives tests a record of callbacks to compare after stepping, kept in the order in which they
 * arrive.
 */
namespace Tessor.Engine.Tests.Physics;

using System.Numerics;

/// <summary>Writes every trigger and contact callback its object receives as "enter Other", "exit Other", "hit Other", "part Other".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Grows together with EnterContactCounts, one entry per collision enter, so equal indexes
    /// describe the same hit.
    /// </summary>
    public readonly List<Vector3> EnterImpulses = new();
    public readonly List<int> EnterContactCounts = new();
    public Action<Collision>? OnHit;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Collider!.Name);
        EnterImpulses.Add(collision.Impulse);
        EnterContactCounts.Add(collision.ContactCount);
        // Runs last, so a handler finds the hit already recorded.
        OnHit?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("part " + collision.Collider!.Name);

    public string[] Take()
    {
        // Copies before clearing, so the next call returns only newer events; the impulse and
        // count lists are kept.
        var taken = Events.ToArray();
        Events.Clear();
        return taken;
    }
}
