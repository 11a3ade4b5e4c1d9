namespace Ridgewake;

using Tessor.Engine;
using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

/// <summary>
/// Takes the pictures the command line asks for, each a set time after the game first enters its
/// state. It listens to the game scene's state controller from outside; the game never knows.
/// </summary>
internal sealed class ShotDirector
{
    private readonly GameEngine engine;
    private readonly IReadOnlyList<ScheduledShot> shots;
    private readonly bool[] taken;
    private readonly Dictionary<GameState, double> entered = new();

    public ShotDirector(GameEngine engine, IReadOnlyList<ScheduledShot> shots)
    {
        this.engine = engine;
        this.shots = shots;
        taken = new bool[shots.Count];
        GameStateWatch.OnEachChange(engine, state => entered.TryAdd(state, engine.Time.UnscaledTime));
    }

    public int Taken { get; private set; }

    public bool AllTaken => Taken == shots.Count;

    /// <summary>The shots still waiting, as the command line gave them.</summary>
    public IEnumerable<ScheduledShot> Missed => shots.Where((_, i) => !taken[i]);

    /// <summary>Saves every shot that is due with <paramref name="save"/>, after a frame has reached the screen.</summary>
    public void AfterFrame(Func<string, bool> save)
    {
        double now = engine.Time.UnscaledTime;
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (taken[i] || !entered.TryGetValue(shot.State, out double since) || now - since < shot.Seconds) continue;
            taken[i] = true;
            Taken++;
            if (save(shot.Path)) Console.WriteLine($"Saved {shot.State}+{shot.Seconds:0.##} s to {Path.GetFullPath(shot.Path)}.");
        }
    }
}
