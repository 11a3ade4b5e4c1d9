namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.TransformTargetable;

/// <summary>Hands the camera rig a new target on request.</summary>
public class ChangeCameraTarget : Behaviour
{
    [Serialized] internal LerpTransformFollower cameraFollower = null!;
    [Serialized] internal Transform newTarget = null!;

    /// <summary>Bound to a scene event.</summary>
    public void SetNewCamera()
    {
        if (cameraFollower.IsLive()) cameraFollower.SetNewTarget(newTarget);
    }
}
