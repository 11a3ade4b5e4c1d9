namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.GameSaver;

/// <summary>
/// Tells the player, in one short line, that progress is not reaching the disk, and hides again once
/// a later write succeeds. The behaviour sits on an always-active object; the line is its child.
/// </summary>
public class SaveNotice : Behaviour
{
    public const string Prefix = "Progress could not be saved: ";

    [Serialized] internal SceneObject panel = null!;
    [Serialized] internal Text text = null!;

    private string? shown;

    protected override void Start() => Show(GameSaverBase.WriteFailure);

    protected override void Update()
    {
        // A reference compare: the text is built only when the cause changes.
        var failure = GameSaverBase.WriteFailure;
        if (!ReferenceEquals(failure, shown)) Show(failure);
    }

    private void Show(string? failure)
    {
        shown = failure;
        if (failure is not null && text.IsLive()) text.Value = Prefix + failure;
        if (panel.IsLive()) panel.SetActive(failure is not null);
    }
}
