namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Ridgewake;

/// <summary>The keys and buttons over the game, which holds still while they show; the pause menu's keys open and close it.</summary>
public sealed class HelpOverlay : Behaviour
{
    [Serialized] internal SceneObject panel = null!;
    [Serialized] internal GamePause pause = null!;

    public bool Shown => panel.ActiveSelf;

    public void Show()
    {
        panel.SetActive(true);
        pause.Hold(PauseReason.Help);
    }

    public void Hide()
    {
        panel.SetActive(false);
        pause.Let(PauseReason.Help);
    }
}
