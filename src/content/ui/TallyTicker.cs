namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// The tally's coins are heard: a tick each time a watched amount changes while it counts, spaced so a
/// fast count is a quick patter rather than a buzz.
/// </summary>
public sealed class TallyTicker : Behaviour
{
    [Serialized] internal Text[] amounts = [];
    [Serialized] internal AudioSource source = null!;
    [Serialized] internal RandomSound coinSound = null!;
    [Serialized] internal float minGap = 0.06f;

    private string?[] seen = [];
    private float quiet;

    /// <summary>Ticks played so far.</summary>
    public int Ticks { get; private set; }

    protected override void OnEnable()
    {
        if (seen.Length != amounts.Length) seen = new string?[amounts.Length];
        for (int i = 0; i < amounts.Length; i++) seen[i] = amounts[i].IsLive() ? amounts[i].Value : null;
    }

    protected override void LateUpdate()
    {
        quiet += Time.UnscaledDeltaTime;
        bool changed = false;
        for (int i = 0; i < amounts.Length; i++)
        {
            string? now = amounts[i].IsLive() && amounts[i].SceneObject.ActiveInHierarchy ? amounts[i].Value : seen[i];
            if (ReferenceEquals(now, seen[i]) || now == seen[i]) continue;
            seen[i] = now;
            changed |= !string.IsNullOrEmpty(now);
        }
        if (!changed || quiet < minGap) return;
        quiet = 0f;
        Ticks++;
        if (coinSound.GetSound() is { } clip) source.PlayOneShot(clip, 0.6f);
    }
}
