namespace Tessor.Ridgewake.Playthrough.Tests;

using Tessor.Engine;
using Tessor.Ridgewake.Content;

/// <summary>
/// Every state change of every game scene the engine builds, one list per build. It listens from the
/// moment a game scene is awake, before its controller's first state, so a run's first state is seen too.
/// </summary>
public sealed class StateLog
{
    private readonly List<List<GameState>> builds = new();

    public StateLog(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.SceneLoaded += SceneLoaded;
    }

    /// <summary>The changes of each game build, oldest build first.</summary>
    public IReadOnlyList<IReadOnlyList<GameState>> Builds => builds;

    public IReadOnlyList<GameState> Latest => builds.Count == 0 ? [] : builds[^1];

    /// <summary>Runs of one state collapsed into one entry.</summary>
    public static GameState[] Distinct(IEnumerable<GameState> states)
    {
        var result = new List<GameState>();
        foreach (var state in states)
            if (result.Count == 0 || result[^1] != state) result.Add(state);
        return result.ToArray();
    }

    /// <summary>The states that came twice or more in a row.</summary>
    public static GameState[] Repeated(IReadOnlyList<GameState> states) =>
        states.Zip(states.Skip(1)).Where(pair => pair.First == pair.Second).Select(pair => pair.First).Distinct().ToArray();

    private void SceneLoaded(Scene scene)
    {
        if (scene.Name != GameScene.Name) return;
        var controller = scene.RootObjects.Select(root => root.GetComponentInChildren<GameStateController>(includeInactive: true))
            .FirstOrDefault(found => found is not null)
            ?? throw new InvalidOperationException("The game scene holds no state controller.");
        var states = new List<GameState>();
        builds.Add(states);
        controller.OnStateChanged += states.Add;
    }
}
