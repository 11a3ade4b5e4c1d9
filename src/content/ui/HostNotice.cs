namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>
/// Shows the window's latest notice (a ride kept as a replay, say) in one short line for a few seconds,
/// beside the save notice. Only notices posted after the scene was built are shown, so a reload does
/// not bring an old one back.
/// </summary>
public sealed class HostNotice : Behaviour
{
    [Serialized] internal SceneObject panel = null!;
    [Serialized] internal Text text = null!;
    [Serialized] internal float showTime = 3f;

    private int seen;
    private float shownFor = -1f;

    public bool Showing => shownFor >= 0f;

    protected override void Start()
    {
        seen = Engine.Window.NoticesPosted;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        var window = Engine.Window;
        if (window.NoticesPosted != seen)
        {
            seen = window.NoticesPosted;
            text.Value = window.Notice ?? "";
            panel.SetActive(true);
            shownFor = 0f;
        }
        if (!Showing) return;
        // Real time: a notice posted under the pause menu still goes.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor < showTime) return;
        shownFor = -1f;
        panel.SetActive(false);
    }
}
