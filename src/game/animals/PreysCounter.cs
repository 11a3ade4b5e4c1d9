namespace Tessor.Ridgewake;

using System.Collections;
using Tessor.Activatable;
using Tessor.Engine;

/// <summary>
/// Counts the caught prey as they land and calls back once all are counted. Quiet time counts
/// from the start of the count and from every landing: once <c>skipTime</c> passes without a
/// landing, every prey not yet landed is counted (and paid) at once, and the count completes even
/// if no prey answers, so a herd that died before the cliff cannot hold the level up.
/// </summary>
public class PreysCounter : Behaviour
{
    [Serialized] internal float skipTime;
    [Serialized] internal LevelConfig levelConfig = null!;

    private Action? callback;
    private int preysFallen;
    private float timeElapsed;
    private Routine? skipTimer;

    private bool counting;
    private Herd? herd;
    // Room for a whole herd, so the count at the cliff grows nothing.
    private readonly List<Activatable> listened = new(32);
    private readonly Action<bool> activationChanged;
    private readonly Action<PreyAI> preyJoined;
    // Made with the counter, so the count starting at the cliff makes no routine body.
    private readonly QuietTimer quietTimer;

    /// <summary>Nothing reads it; the skip timer uses the serialised quiet time.</summary>
    public float SkipTime { get; set; } = 2f;

    public PreysCounter()
    {
        activationChanged = ActivationChanged;
        preyJoined = Listen;
        quietTimer = new QuietTimer(this);
    }

    // Joined as the level starts, not at the cliff, so the count starts mid-ride without combining delegates.
    protected override void Start() => FollowHerd();

    public void StartCount(Action finishedCallback)
    {
        callback = finishedCallback;
        FollowHerd();
        counting = true;
        var preys = herd.IsLive() ? herd!.Preys : null;
        for (int i = 0; i < (preys?.Count ?? 0); i++) Listen(preys![i]);
        timeElapsed = 0f;
        if (skipTimer is not { IsRunning: true }) skipTimer = StartRoutine(quietTimer.Begin());
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (herd.IsLive()) herd!.OnPreyPossessed -= preyJoined;
        herd = null;
    }

    // A prey caught after the count started is counted in the total, so the herd's newcomers are heard too (only while counting).
    private void FollowHerd()
    {
        var current = levelConfig.IsLive() ? levelConfig.Herd : null;
        if (herd == current || !current.IsLive()) return;
        if (herd.IsLive()) herd!.OnPreyPossessed -= preyJoined;
        herd = current;
        herd!.OnPreyPossessed += preyJoined;
    }

    private void Listen(PreyAI prey)
    {
        if (!counting || !prey.IsLive()) return;
        var activatable = prey.RevenueActivatable;
        var activationEvent = activatable.IsLive() ? activatable.OnActivationChanged : null;
        if (activationEvent is null) return;
        activationEvent.AddListener(activationChanged);
        listened.Add(activatable);
    }

    // Every notification is one landing, whatever its value.
    private void ActivationChanged(bool isActive)
    {
        preysFallen++;
        timeElapsed = 0f;
        if (preysFallen >= PreyCount()) Complete();
        else if (skipTimer is null) skipTimer = StartRoutine(quietTimer.Begin());
    }

    /// <summary>
    /// Waits out the quiet time (at least one frame even with none set, so prey are never counted inside
    /// the call that started the timer), then pays every caught prey not yet landed and ends the count.
    /// At most one runs: it is started only while none is running.
    /// </summary>
    private sealed class QuietTimer(PreysCounter counter) : IEnumerator
    {
        private bool waited;

        public object? Current => null;

        public QuietTimer Begin()
        {
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }
            counter.timeElapsed += counter.Time.DeltaTime;
            if (counter.timeElapsed < counter.skipTime) return true;
            counter.PayTheRest();
            return false;
        }

        public void Reset() { }
    }

    private void PayTheRest()
    {
        var preys = herd.IsLive() ? herd!.Preys : null;
        if (preys is not null)
        {
            for (int i = 0; i < preys.Count && counting; i++)
            {
                var activatable = preys[i].IsLive() ? preys[i].RevenueActivatable : null;
                // A prey that has landed is active already: paying it again would count it twice and leave another unpaid.
                if (activatable.IsLive() && !activatable!.CurrentActive) activatable.SetActive(true);
            }
        }
        // An activation that was refused, or a herd with no one left to answer, still ends the count.
        if (counting) Complete();
    }

    private int PreyCount() => herd.IsLive() ? herd!.Preys.Count : 0;

    private void Complete()
    {
        StopRoutine(skipTimer);
        StopListening();
        var finished = callback;
        callback = null;
        finished?.Invoke();
    }

    private void StopListening()
    {
        counting = false;
        foreach (var activatable in listened)
            if (activatable.IsLive()) activatable.OnActivationChanged?.RemoveListener(activationChanged);
        listened.Clear();
    }
}
