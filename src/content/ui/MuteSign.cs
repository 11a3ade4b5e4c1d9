namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>Shows the crossed speaker while the sound is muted, however it was muted.</summary>
public sealed class MuteSign : Behaviour
{
    [Serialized] internal SceneObject sign = null!;

    protected override void Update()
    {
        bool muted = Engine.Audio.Muted;
        if (sign.ActiveSelf != muted) sign.SetActive(muted);
    }
}
