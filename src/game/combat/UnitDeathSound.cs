namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Plays an obstacle-death or a kill sound when its health component dies.</summary>
public class UnitDeathSound : Behaviour
{
    [Serialized] internal HealthSystem healthSystem = null!;
    [Serialized] internal PlayRandomSound obstacleDeathSound = null!;
    [Serialized] internal PlayRandomSound killedSound = null!;
    [Serialized] internal LayerMask obstacleMask;
}
