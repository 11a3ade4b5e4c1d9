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
    // Built while the level loads, under a switched-off holder so they neither wake nor play until a unit joins.
    private SceneObject[] effects = [];
    private bool unitsMegrated;
    private bool initialized;

    /// <summary>Bound through a trigger forwarder; releases the hut's units once.</summary>
    public void UnitTriggered(Collider collider, bool isEnter)
    {
        if (!initialized || unitsMegrated) return;
        var unitsController = Level?.LevelConfig?.UnitsController;
        // Without the level's units controller there is nobody to hand the units to; wait for a later trigger.
        if (!unitsController.IsLive()) return;
        for (int i = 0; i < unitsInHut.Length; i++)
        {
            var unit = unitsInHut[i];
            SetTriggersActive(unit, true);
            var effect = effects[i].Transform;
            effect.SetParent(Transform, worldPositionStays: false);
            effect.SetPositionAndRotation(unit.Transform.Position, Quaternion.Identity);
        }
        unitsController!.AddUnits(unitsInHut);
        unitsMegrated = true;
        onMegrated?.Invoke();
    }

    protected override void Awake()
    {
        // The units sit idle until released: nothing can hurt them and they hunt nothing.
        unitsInHut = GetComponentsInChildren<PlayerUnit>();
        foreach (var unit in unitsInHut)
        {
            SetTriggersActive(unit, false);
            // Joining mid-ride then builds none of their physics.
            Engine.Physics.BuildAhead(unit.SceneObject);
        }
        var waiting = SceneObject.Scene.CreateObject("WaitingEffects", Transform);
        waiting.SetActive(false);
        effects = new SceneObject[unitsInHut.Length];
        for (int i = 0; i < effects.Length; i++) effects[i] = Instantiate(unitMegratedEffectTemplate, waiting.Transform);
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
