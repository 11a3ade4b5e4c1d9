namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private readonly Registry<Renderer> renderers = new(256);
    private readonly Registry<ParticleSystem> particleSystems = new(32);
    private readonly List<Camera> cameras = new(4);
    private readonly List<Light> lights = new(4);
    private readonly List<PostProcessVolume> postProcessVolumes = new(2);

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Every live, enabled renderer of the open scenes, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Every live, enabled particle system, in no particular order; stopped ones may still hold particles.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Live, enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live, enabled lights in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<PostProcessVolume> PostProcessVolumes => postProcessVolumes;

    /// <summary>
    /// The first live, enabled camera (in the order they were enabled) whose object is tagged
    /// <see cref="Camera.MainCameraTag"/>, else the first live, enabled camera, else none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag(Camera.MainCameraTag)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The sun: the first live, enabled light, or none.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// The saturation the backend grades the picture with, -100 (grey) .. 100: that of the live, enabled
    /// global volume of the highest priority whose profile has an active colour adjustment overriding
    /// saturation (the earliest enabled on a tie). Volumes that do not override it do not hide lower ones.
    /// 0 when none does.
    /// </summary>
    public float EffectiveSaturation
    {
        get
        {
            FloatParameter? winner = null;
            float priority = float.NegativeInfinity;
            for (int i = 0; i < postProcessVolumes.Count; i++)
            {
                var volume = postProcessVolumes[i];
                if (!volume.IsGlobal || !volume.Profile.IsLive()) continue;
                if (!volume.Profile!.TryGet<ColorAdjustments>(out var adjustments) || !adjustments.Active) continue;
                if (!adjustments.Saturation.Override) continue;
                if (winner is not null && volume.Priority <= priority) continue;
                winner = adjustments.Saturation;
                priority = volume.Priority;
            }
            return winner?.Value ?? ColorAdjustments.NeutralSaturation;
        }
    }

    internal void AddRenderer(Renderer renderer) => renderers.Add(renderer);

    internal void RemoveRenderer(Renderer renderer) => renderers.Remove(renderer);

    internal void AddParticleSystem(ParticleSystem system) => particleSystems.Add(system);

    internal void RemoveParticleSystem(ParticleSystem system) => particleSystems.Remove(system);

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddLight(Light light)
    {
        if (!lights.Contains(light)) lights.Add(light);
    }

    internal void RemoveLight(Light light) => lights.Remove(light);

    internal void AddPostProcessVolume(PostProcessVolume volume)
    {
        if (!postProcessVolumes.Contains(volume)) postProcessVolumes.Add(volume);
    }

    internal void RemovePostProcessVolume(PostProcessVolume volume) => postProcessVolumes.Remove(volume);
}
