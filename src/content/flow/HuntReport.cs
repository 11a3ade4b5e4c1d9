namespace Tessor.Ridgewake.Content;

using System.Globalization;
using Tessor.Engine;

/// <summary>
/// One log line per finished hunt, so rides can be compared by script:
/// <c>hunt: result=won|lost seconds=S herd=H landed=L bears=B riders_home=R banked=M</c>, and a second
/// line, <c>ending: cliff_to_tally=S</c>, for a won hunt. Seconds are those of play (unscaled), as a
/// player waits them, from the ride's start and from the cliff's camera zone to the result.
/// </summary>
public sealed class HuntReport : Behaviour
{
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal LevelConfig levelConfig = null!;

    private Action<GameState> stateChanged = null!;
    private GameState previous;
    private double rideStarted = -1;
    private double cliffReached = -1;
    private double currencyAtStart;

    /// <summary>The last line written, for tests and tools.</summary>
    public string? LastLine { get; private set; }

    protected override void Awake()
    {
        stateChanged = StateChanged;
        states.OnStateChanged += stateChanged;
    }

    protected override void OnDestroy() => states.OnStateChanged -= stateChanged;

    private void StateChanged(GameState state)
    {
        double now = Time.UnscaledTime;
        if (state == GameState.Game && previous != GameState.Game)
        {
            rideStarted = now;
            cliffReached = -1;
            currencyAtStart = levelConfig.Store.IsLive() ? levelConfig.Store.Currency : 0;
        }
        if (state == GameState.PreysPendingFall && cliffReached < 0) cliffReached = now;
        if (state == GameState.Finish && previous != GameState.Finish && rideStarted >= 0) Report(now, won: previous != GameState.Game);
        previous = state;
    }

    private void Report(double now, bool won)
    {
        var herd = levelConfig.Herd.Preys.Count;
        var level = levelConfig.Level;
        int landed = level.IsLive() && level!.GetComponentInChildren<LandingField>() is { } field ? field.Landed : 0;
        int bears = 0;
        if (level.IsLive())
        {
            foreach (var bear in level!.GetComponentsInChildren<BearAI>(includeInactive: true))
                if (bear.ai.HealthSystem is { IsAlive: false }) bears++;
        }
        int home = levelConfig.UnitsController.Units.Count;
        double banked = (levelConfig.Store.IsLive() ? levelConfig.Store.Currency : 0) - currencyAtStart;
        var culture = CultureInfo.InvariantCulture;
        LastLine = string.Create(culture,
            $"hunt: result={(won ? "won" : "lost")} seconds={now - rideStarted:0.0} herd={herd} landed={landed} bears={bears} riders_home={home} banked={banked:0}");
        Log.Info(LastLine);
        if (won && cliffReached >= 0) Log.Info(string.Create(culture, $"ending: cliff_to_tally={now - cliffReached:0.00}"));
        rideStarted = -1;
    }
}
