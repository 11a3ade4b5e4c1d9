namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Carries a level from loading to the result by setting the game states.</summary>
public class GameController : Behaviour
{
    [Serialized] internal GameStateController stateController = null!;
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal float fallToUnitsDelay = 1f;
    [Serialized] internal float startCountingDelay = 1f;
    [Serialized] internal float unitsCountToFinishDelay = 1f;
    [Serialized] internal LoadSceneAfterEasing fadeReloader = null!;
    [Serialized] internal PreysCounter preysCounter = null!;

    private MultiplyScoreByUnitsOnFinish? unitsFinishMultiplier;

    /// <summary>Bound in the scene to the control that starts the ride.</summary>
    public void StartClicked() => throw new NotImplementedException();

    /// <summary>Bound in the scene to the restart control of the result.</summary>
    public void RestartClicked() => throw new NotImplementedException();

    public void JumpCameraTriggered() => throw new NotImplementedException();

    public void JumpTriggered() => throw new NotImplementedException();
}
