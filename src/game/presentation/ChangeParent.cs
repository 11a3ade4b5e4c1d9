namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Re-parents its object, keeping the world pose.</summary>
public class ChangeParent : Behaviour
{
    [Serialized] internal Transform newParent = null!;

    /// <summary>Bindable.</summary>
    public void Reparent()
    {
        if (newParent.IsLive()) Transform.SetParent(newParent, worldPositionStays: true);
    }
}
