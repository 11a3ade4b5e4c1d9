namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.KestrelHelpers;

/// <summary>
/// Shows how far the herd has come from where it stood at the level's start towards the cliff's
/// jump start: 0 at the start, 1 at the jump start, clamped by the slider.
/// </summary>
public class LevelProgressSlider : Behaviour
{
    [Serialized] internal LevelConfig levelConfig = null!;
    [Serialized] internal Slider slider = null!;

    private float startT;
    private float endT;
    private bool rangeTaken;
    private VantorLevel? loadedLevel;
    private LevelManager? levelManager;
    private Action<VantorLevel?> levelLoaded = null!;
    private Action takeRange = null!;

    protected override void Awake()
    {
        levelLoaded = LevelLoaded;
        takeRange = TakeRange;
    }

    protected override void Start()
    {
        levelManager = levelConfig.LevelManager;
        if (levelManager is not null) levelManager.OnLevelLoaded += levelLoaded;
    }

    protected override void OnDestroy()
    {
        if (levelManager is not null) levelManager.OnLevelLoaded -= levelLoaded;
        levelManager = null;
    }

    protected override void Update()
    {
        // Until the range is taken, a follower that already holds its path would show a made-up value.
        if (!rangeTaken || levelConfig.MainPathFollower.VertexPath is null) return;
        float current = levelConfig.Herd.Movement.CurrentT;
        float range = endT - startT;
        slider.Value = range != 0f ? (current - startT) / range : current >= endT ? 1f : 0f;
    }

    // The herd's anchor is placed on the track during the load's own notifications, so the range waits a frame.
    private void LevelLoaded(VantorLevel? level)
    {
        loadedLevel = level;
        RoutineWrapper.WaitFramesAndRun(this, 1, takeRange);
    }

    private void TakeRange()
    {
        var movement = levelConfig.Herd.Movement;
        var path = movement.PathFollower.VertexPath;
        var jumpStart = loadedLevel.IsLive() ? loadedLevel!.LevelDispatcher?.JumpTrigger?.JumpStart : null;
        if (path is null || !jumpStart.IsLive()) return;
        startT = movement.CurrentT;
        endT = path.NearestPoint(jumpStart!.Transform.Position).VertexT;
        rangeTaken = true;
    }
}
