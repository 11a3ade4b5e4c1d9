namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Holds extra units that join the player's the first time its trigger fires.</summary>
public class Hut : LevelDependent
{
    [Serialized] internal Template<SceneObject> unitMegratedEffectTemplate = null!;
    [Serialized(Optional = true)] internal SceneEvent? onMegrated = new();

    private PlayerUnit[] unitsInHut = [];
    private bool unitsMegrated;
    private bool initialized;

    /// <summary>Bound through a trigger forwarder; releases the hut's units once.</summary>
    public void UnitTriggered(Collider collider, bool isEnter) => throw new NotImplementedException();
}
