namespace Tessor.Engine;

/// <summary>One effect's settings in a <see cref="PostProcessProfile"/>; switched off, it counts as absent.</summary>
public abstract class VolumeComponent
{
    public bool Active { get; set; } = true;
}
