namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.TransformTargetable;

/// <summary>Snaps the camera rig onto this placement when it is created.</summary>
public class SetMainCamera : Behaviour
{
    protected override void Awake()
    {
        var rig = Engine.FindFirstObjectOfType<LerpTransformFollower>();
        if (rig is null) return;
        rig.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
