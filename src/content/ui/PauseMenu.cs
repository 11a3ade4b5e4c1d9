namespace Tessor.Ridgewake.Content;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.Ridgewake;

/// <summary>
/// The pause menu: Esc, P or the pad's Start open and close it, and it opens by itself when the window
/// loses the focus mid-ride. While it shows the game holds still. Resume, the volume, Mute, Full
/// screen and Quit (which asks once) are its items; it also routes the help's keys, F1 and H, so one
/// key never opens one overlay while closing the other.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Serialized] internal SceneObject panel = null!;
    [Serialized] internal SceneObject mainView = null!;
    [Serialized] internal SceneObject quitView = null!;
    [Serialized] internal Slider volume = null!;
    [Serialized] internal Text volumeLabel = null!;
    [Serialized] internal Text muteLabel = null!;
    [Serialized] internal Text fullScreenLabel = null!;
    [Serialized] internal GamePause pause = null!;
    [Serialized] internal GameStateController states = null!;
    [Serialized] internal HelpOverlay help = null!;

    private int shownVolume = -1;
    private int shownMute = -1;
    private int shownFullScreen = -1;

    public bool Shown => panel.ActiveSelf;

    public bool Asking => Shown && quitView.ActiveSelf;

    public void Open()
    {
        if (Shown) return;
        mainView.SetActive(true);
        quitView.SetActive(false);
        volume.SetValueWithoutNotify(Engine.Audio.MasterVolume);
        panel.SetActive(true);
        pause.Hold(PauseReason.Menu);
    }

    public void Resume()
    {
        if (!Shown) return;
        panel.SetActive(false);
        pause.Let(PauseReason.Menu);
    }

    public void ToggleMute() => Engine.Audio.ToggleMute();

    public void ToggleFullScreen() => Engine.Window.RequestFullScreen(!Engine.Window.FullScreen);

    public void AskQuit()
    {
        mainView.SetActive(false);
        quitView.SetActive(true);
    }

    public void Stay()
    {
        quitView.SetActive(false);
        mainView.SetActive(true);
    }

    public void Quit() => Engine.Window.RequestQuit();

    public void VolumeChanged(float value) => Engine.Audio.MasterVolume = value;

    protected override void Update()
    {
        var input = Engine.Input;
        bool menuKey = input.WasPressed(InputKey.Escape) || input.WasPressed(InputKey.P) || input.WasPressed(PadButton.Start);
        bool helpKey = input.WasPressed(InputKey.F1) || input.WasPressed(InputKey.H);
        if (help.Shown)
        {
            if (menuKey || helpKey || input.WasPressed(PadButton.B)) help.Hide();
        }
        else if (Shown)
        {
            bool back = menuKey || input.WasPressed(PadButton.B);
            if (Asking && (back || input.WasPressed(InputKey.N))) Stay();
            else if (Asking && input.WasPressed(InputKey.Y)) Quit();
            else if (back) Resume();
            // The menu says F1 shows the keys: the help opens over it, and closing it comes back here.
            else if (helpKey) help.Show();
        }
        else if (helpKey)
        {
            help.Show();
        }
        else if (menuKey || (input.FocusLost && states.CurrentState == GameState.Game))
        {
            Open();
        }
        if (Shown) Refresh();
    }

    /// <summary>The labels follow the settings, whoever changed them (the M key, the window's own full-screen key).</summary>
    private void Refresh()
    {
        int percent = (int)MathF.Round(Engine.Audio.MasterVolume * 100f);
        if (percent != shownVolume)
        {
            shownVolume = percent;
            volumeLabel.Value = "Volume " + percent + "%";
            volume.SetValueWithoutNotify(Engine.Audio.MasterVolume);
        }
        int mute = Engine.Audio.Muted ? 1 : 0;
        if (mute != shownMute)
        {
            shownMute = mute;
            muteLabel.Value = mute == 1 ? "<b>Sound: muted</b>" : "<b>Sound: on</b>";
        }
        int full = Engine.Window.FullScreen ? 1 : 0;
        if (full != shownFullScreen)
        {
            shownFullScreen = full;
            fullScreenLabel.Value = full == 1 ? "<b>Full screen: on</b>" : "<b>Full screen: off</b>";
        }
    }
}
