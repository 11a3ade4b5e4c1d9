namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>
/// Marks an object for development use; it is deactivated outside development builds. A build is a
/// development build when the game was compiled in the Debug configuration, unless the host says
/// otherwise through <see cref="DevelopmentBuild"/> before the first scene loads.
/// </summary>
public class DebugRelated : Behaviour
{
#if DEBUG
    public const bool CompiledForDevelopment = true;
#else
    public const bool CompiledForDevelopment = false;
#endif

    /// <summary>Whether objects for development use stay in the scene; process-wide.</summary>
    public static bool DevelopmentBuild { get; set; } = CompiledForDevelopment;

    protected override void Awake()
    {
        if (!DevelopmentBuild) SceneObject.SetActive(false);
    }
}
