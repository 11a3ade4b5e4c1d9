namespace Tessor.Engine;

/// <summary>
/// Applies its profile's effects to the whole picture while live and enabled. Where several global volumes
/// set the same value, the highest <see cref="Priority"/> wins (see <see cref="GameEngine.EffectiveSaturation"/>).
/// Only global volumes exist in our game; a volume with <see cref="IsGlobal"/> off applies nothing.
/// The profile is used as it is, not copied: a profile shared by two scenes carries changes between them.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public PostProcessProfile? Profile { get; set; }

    public bool IsGlobal { get; set; } = true;

    public float Priority { get; set; }

    protected internal override void OnEnable() => Engine.AddPostProcessVolume(this);

    protected internal override void OnDisable() => Engine.RemovePostProcessVolume(this);
}
