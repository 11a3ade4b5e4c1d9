namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// Tells the hunt's <see cref="HuntFeedback"/> that an animal's revenue was earned, where the animal is
/// and what it paid. Bound to the same event as the revenue; the feedback is found through the level's hub.
/// </summary>
public sealed class FeedbackCue : Behaviour
{
    [Serialized] internal Revenue revenue = null!;
    [Serialized] internal Transform point = null!;

    /// <summary>Bound to a bear's death.</summary>
    public void Killed()
    {
        if (Feedback() is { } feedback) feedback.BearKilled(point.Position, revenue.Setting.Amount);
    }

    /// <summary>Bound to a prey's landing.</summary>
    public void Landed()
    {
        if (Feedback() is { } feedback) feedback.PreyLanded(point.Position, revenue.Setting.Amount);
    }

    private HuntFeedback? Feedback()
    {
        var hub = revenue.Level.IsLive() ? revenue.Level!.LevelConfig : null;
        return hub.IsLive() ? hub!.GetComponent<HuntFeedback>() : null;
    }
}
