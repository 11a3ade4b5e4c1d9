namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// The finish screen's two faces. The loss path marks the hunt lost before the finish comes; when
/// the panel is shown it shows the lost face, or the won face and tells the tally to run.
/// </summary>
public sealed class ResultPanel : Behaviour
{
    public class ShownEvent : SceneEvent { }

    [Serialized] internal SceneObject wonView = null!;
    [Serialized] internal SceneObject lostView = null!;
    [Serialized(Optional = true)] internal ShownEvent? onWonShown = new();

    private bool showPending;

    public bool Lost { get; private set; }

    /// <summary>Bound to the loss presentation; the banner shows at once, over the slow motion.</summary>
    public void MarkLost()
    {
        Lost = true;
        lostView.SetActive(true);
        wonView.SetActive(false);
    }

    protected override void OnEnable()
    {
        wonView.SetActive(!Lost);
        lostView.SetActive(Lost);
        showPending = !Lost;
    }

    // The faces below wake after this panel does; the tally's routines need them awake.
    protected override void Update()
    {
        if (!showPending) return;
        showPending = false;
        onWonShown?.Invoke();
    }
}
