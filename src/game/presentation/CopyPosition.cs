namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Copies a target's world position, and optionally its rotation, each frame.</summary>
public class CopyPosition : Behaviour
{
    [Serialized] internal Transform target = null!;
    [Serialized] internal bool copyRotation;

    protected override void Update()
    {
        if (!target.IsLive()) return;
        if (copyRotation) Transform.SetPositionAndRotation(target.Position, target.Rotation);
        else Transform.Position = target.Position;
    }
}
