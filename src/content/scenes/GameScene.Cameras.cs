namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.TransformTargetable;

public sealed partial class GameScene
{
    private LerpTransformFollower cameraRig = null!;

    private void BuildCameras()
    {
        var rigObject = Child("CameraRig");
        rigObject.Transform.SetPositionAndRotation(new Vector3(0f, 60f, -40f), MathUtil.Euler(45f, 0f, 0f));
        cameraRig = rigObject.AddComponent<LerpTransformFollower>();
        cameraRig.lerpSpeed = 2.5f;
        cameraRig.updateMode = TransformTargetableBase.UpdateMode.EachFrame;
        var cameraObject = Child("MainCamera", rigObject.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 420f;
        // Riders sent off the road stay in sight during the ride: the view draws back until all fit. It
        // does not slide sideways, so what was in sight stays in sight while it frames them.
        var framing = cameraObject.AddComponent<KeepUnitsInView>();
        framing.unitsController = unitsController;
        framing.stateController = states;
        framing.viewCamera = camera;
        // On the start screen the band stands in the gap between the hint and the RIDE! button, so a
        // rider just bought steps into view there rather than behind the panels.
        framing.framedStates = [GameState.Game];
        framing.safeAreas = [new Vector4(0.05f, 0.04f, 0.95f, 0.9f)];
        framing.maxSideShift = 0f;

        // Behind and above the riders, looking down the track; tall enough for a portrait screen.
        var ride = Placement("RideView", cameraAnchor.Transform, new Vector3(0f, 18f, -20f), new Vector3(0f, 0f, 3f));
        // The same place tipped further down, so the standing band sits above the RIDE! button.
        var start = Placement("StartView", cameraAnchor.Transform, new Vector3(0f, 18f, -20f), new Vector3(0f, 0f, -4f));
        var cliff = Placement("CliffView", cameraAnchor.Transform, new Vector3(0f, 22f, -4f), new Vector3(0f, -6f, 48f));
        var finish = Placement("FinishView", cameraAnchor.Transform, new Vector3(0f, 34f, -28f), new Vector3(0f, 0f, 68f));
        cameraRig.defaultTarget = start;

        var cameras = states.SceneObject.AddComponent<GameStateCameras>();
        cameras.levelConfig = hub;
        cameras.cameraFollower = cameraRig;
        cameras.defaultCameras =
        [
            new GameStateCameraTouple { State = GameState.Start, Transform = start },
            new GameStateCameraTouple { State = GameState.Game, Transform = ride },
            new GameStateCameraTouple { State = GameState.PreysPendingFall, Transform = cliff },
            new GameStateCameraTouple { State = GameState.PreyFall, Transform = cliff },
            new GameStateCameraTouple { State = GameState.Finish, Transform = finish },
        ];
        states.onStateChanged!.Bind(cameras.StateChanged);
    }

    /// <summary>
    /// Position and look-at point are both in the parent's space, so the view moves and turns with
    /// the parent. CliffView looks from (0, 22, -4) to (0, -6, 48), which is 28 down over 52
    /// forward, a tilt of about 28 degrees.
    /// </summary>
    private Transform Placement(string name, Transform parent, Vector3 localPosition, Vector3 localLookAt)
    {
        var placement = Child(name, parent).Transform;
        placement.LocalPosition = localPosition;
        placement.LocalRotation = MathUtil.LookRotation(localLookAt - localPosition, Vector3.UnitY);
        return placement;
    }
}
