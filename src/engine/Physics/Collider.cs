namespace Tessor.Engine;

/// <summary>A collision shape of a scene object.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
