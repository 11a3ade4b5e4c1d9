namespace Tessor.Engine;

/// <summary>
/// Stands for every collider on <see cref="Layers"/> where its <see cref="Sampler"/> answers, so
/// <see cref="PhysicsWorld.GroundBelow"/> reads the ground's height from the level's own data
/// instead of casting a ray. Where the sampler says <see cref="GroundSample.Unknown"/>, physics is asked.
/// </summary>
public sealed class GroundHeightSource : Behaviour
{
    [Serialized] internal LayerMask layers;

    /// <summary>The layers a query must ask for, exactly, to be answered here.</summary>
    public LayerMask Layers
    {
        get => layers;
        set => layers = value;
    }

    /// <summary>The top of the layers' colliders under a world X, Z; none answers nothing.</summary>
    public Func<float, float, GroundSample>? Sampler { get; set; }

    /// <summary>Builds whatever the sampler reads, when the source starts with its level, so the first queries find it ready.</summary>
    public Action? Prepare { get; set; }

    protected internal override void Start() => Prepare?.Invoke();

    protected internal override void OnEnable() => Engine.Physics.AddGroundSource(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveGroundSource(this);
}
