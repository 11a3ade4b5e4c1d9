namespace Tessor.Engine;

/// <summary>
/// The build list of registered scenes (name to builder, index by registration order) and the open
/// scenes. Loads are carried out at the start of the next frame; a single load first destroys every open scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<(string Name, Action<Scene> Builder)> buildList = new();
    private readonly List<Scene> openScenes = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(GameEngine engine) => this.engine = engine;

    public IReadOnlyList<Scene> OpenScenes => openScenes;

    /// <summary>
    /// Raised when a load has built its scene and woken it, before any of its Starts: the one moment a
    /// host or tool can listen to a scene's objects before they first act.
    /// </summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a single load is about to close the open scenes and build its own, with the scene's
    /// name: a recorder starts a new run here, before anything of the new scene draws a random number.
    /// </summary>
    public event Action<string>? SingleLoadStarting;

    /// <summary>The scene new root objects go to when no parent is given.</summary>
    public Scene? ActiveScene { get; private set; }

    public int BuildListCount => buildList.Count;

    /// <summary>True while a requested load waits for the next frame.</summary>
    public bool LoadPending => pending.Count > 0;

    /// <summary>Adds a scene to the build list; its index is the registration order.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene {name} is registered twice.");
        buildList.Add((name, builder));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return -1;
    }

    public bool CanLoad(string? name) => name is not null && IndexOf(name) >= 0;

    public string? NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < buildList.Count ? buildList[buildIndex].Name : null;

    /// <summary>Requests a load; it is carried out at the start of the next frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (LoadSceneAsync(name, mode) is null) engine.Log.Error($"Scene '{name}' cannot be loaded: it is not in the build list.");
    }

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOf(buildIndex);
        if (name is null) engine.Log.Error($"Scene index {buildIndex} cannot be loaded: the build list holds {buildList.Count}.");
        else LoadScene(name, mode);
    }

    /// <summary>Requests a load and returns its operation, or null when no such scene is registered.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!CanLoad(name)) return null;
        var operation = new SceneLoadOperation(name, mode);
        pending.Add(operation);
        return operation;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in openScenes)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>An empty scene opened at once, added to the open scenes (tests, tools).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(engine, name, -1) { IsLoaded = true };
        openScenes.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!openScenes.Contains(scene)) throw new InvalidOperationException($"Scene {scene.Name} is not open.");
        ActiveScene = scene;
    }

    internal void CarryOutPendingLoads()
    {
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var operation in batch) CarryOut(operation);
    }

    /// <summary>Builds a registered scene right now, as a frame would (tests and hosts that boot directly).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode);
        CarryOut(operation);
        return operation.Scene ?? throw new InvalidOperationException($"Scene '{name}' is not in the build list.");
    }

    private void CarryOut(SceneLoadOperation operation)
    {
        int index = IndexOf(operation.SceneName);
        if (index < 0) return;
        if (operation.Mode == LoadSceneMode.Single)
        {
            SingleLoadStarting?.Invoke(operation.SceneName);
            CloseAll();
        }
        var scene = new Scene(engine, operation.SceneName, index) { IsLoaded = true };
        openScenes.Add(scene);
        if (operation.Mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;
        if (operation.Mode == LoadSceneMode.Single) engine.Time.MarkLevelLoaded();
        try
        {
            engine.Build(() => buildList[index].Builder(scene));
        }
        catch (Exception e) when (engine.HandleCallbackException(e, null, $"the builder of scene {scene.Name}"))
        {
        }
        operation.Scene = scene;
        operation.IsDone = true;
        SceneLoaded?.Invoke(scene);
    }

    private void CloseAll()
    {
        foreach (var scene in openScenes.ToArray())
        {
            foreach (var root in scene.GetRootObjects()) engine.DestroyObjectNow(root);
            scene.IsLoaded = false;
        }
        openScenes.Clear();
        ActiveScene = null;
        // Nothing the engine keeps between frames may hold on to the closed scenes.
        if (engine.Audio.Output is HeadlessAudioOutput headless) headless.ForgetDestroyed();
    }
}
