namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>Plays an obstacle-death or a kill sound when its health component dies.</summary>
public class UnitDeathSound : Behaviour
{
    [Serialized] internal HealthSystem healthSystem = null!;
    [Serialized] internal PlayRandomSound obstacleDeathSound = null!;
    [Serialized] internal PlayRandomSound killedSound = null!;
    [Serialized] internal LayerMask obstacleMask;

    private Action killed = null!;
    private HealthSystem? subscribed;

    protected override void Awake()
    {
        killed = Killed;
        subscribed = healthSystem;
        healthSystem.OnDeath += killed;
    }

    protected override void OnDestroy()
    {
        if (subscribed.IsLive()) subscribed!.OnDeath -= killed;
        subscribed = null;
    }

    private void Killed()
    {
        // Only a collider on an obstacle layer is an obstacle; projectiles, weapons and unknown causes are kills.
        bool byObstacle = healthSystem.DamageCauser is Collider collider && collider.IsLive()
                          && KestrelHelpers.ContainsLayer(obstacleMask, collider.SceneObject.Layer);
        var sound = byObstacle ? obstacleDeathSound : killedSound;
        if (sound.IsLive()) sound.Play();
    }
}
