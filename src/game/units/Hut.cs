namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Holds extra units that join the player's the first time its trigger fires.</summary>
public class Hut : LevelDependent
{
    [Serialized] internal Template<SceneObject> unitMegratedEffectTemplate = null!;
    [Serialized(Optional = true)] internal SceneEvent? onMegrated = new();

    private PlayerUnit[] unitsInHut = [];
    private bool unitsMegrated;
    private bool initialized;

    /// <summary>Bound through a trigger forwarder; releases the hut's units once.</summary>
    public void UnitTriggered(Collider collider, bool isEnter)
    {
        if (!initialized || unitsMegrated) return;
        var unitsController = Level?.LevelConfig?.UnitsController;
        // Without the level's units controller there is nobody to hand the units to; wait for a later trigger.
        if (!unitsController.IsLive()) return;
        foreach (var unit in unitsInHut)
        {
            SetTriggersActive(unit, true);
            Instantiate(unitMegratedEffectTemplate, unit.Transform.Position, Quaternion.Identity, Transform);
        }
        unitsController!.AddUnits(unitsInHut);
        unitsMegrated = true;
        onMegrated?.Invoke();
    }

    protected override void Awake()
    {
        // The units sit idle until released: nothing can hurt them and they hunt nothing.
        unitsInHut = GetComponentsInChildren<PlayerUnit>();
        foreach (var unit in unitsInHut) SetTriggersActive(unit, false);
        initialized = true;
    }

    private static void SetTriggersActive(PlayerUnit unit, bool isActive)
    {
        var colliders = unit.Colliders;
        colliders.DeathTriggers.SetSceneObjectsActive(isActive);
        if (colliders.PreyCatcher.IsLive()) colliders.PreyCatcher.SceneObject.SetActive(isActive);
        if (colliders.EnemyTrigger.IsLive()) colliders.EnemyTrigger.SceneObject.SetActive(isActive);
    }
}
