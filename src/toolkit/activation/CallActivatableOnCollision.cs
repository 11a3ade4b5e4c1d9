namespace Tessor.Activatable;

using Tessor.Engine;

/// <summary>Activates on a contact that begins hard enough (the step's total impulse, equal counts); it never deactivates.</summary>
public class CallActivatableOnCollision : Behaviour
{
    public const float DefaultMinImpulse = 3f;

    [Serialized] internal Activatable activatable = null!;
    [Serialized] internal float minImpulse = DefaultMinImpulse;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Impulse.Length() >= minImpulse && activatable.IsLive()) activatable.SetActive(true);
    }
}
