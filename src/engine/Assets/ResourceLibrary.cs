namespace Tessor.Engine;

/// <summary>
/// Named resources: assets that content registers in code (materials, clips, sound bags) and settings
/// assets read from JSON files under the assets folder, found by file name anywhere below it.
/// Each name is loaded once and shared.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, EngineObject> loaded = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fileIndex;

    internal ResourceLibrary(GameEngine engine, string assetsPath)
    {
        this.engine = engine;
        AssetsPath = assetsPath;
    }

    public string AssetsPath { get; }

    /// <summary>Makes an asset built in code loadable by name.</summary>
    public void Register(string name, EngineObject asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.Name)) asset.Name = name;
        loaded[name] = asset;
    }

    public bool IsRegistered(string name) => loaded.ContainsKey(name);

    /// <summary>The resource of that name and type, or null when there is none (a broken file throws, naming file and member).</summary>
    public T? Load<T>(string name) where T : EngineObject
    {
        if (loaded.TryGetValue(name, out var existing)) return existing as T;
        if (!typeof(SettingsAsset).IsAssignableFrom(typeof(T))) return null;
        var path = FindFile(name);
        if (path is null) return null;
        var asset = (T)(object)SettingsAssetReader.Read(typeof(T), path, this);
        asset.Name = name;
        loaded[name] = asset;
        ((SettingsAsset)(object)asset).OnLoaded();
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/> but a missing resource is an error naming it.</summary>
    public T LoadRequired<T>(string name) where T : EngineObject =>
        Load<T>(name) ?? throw new SettingsAssetException($"Resource '{name}' of type {typeof(T).Name} was not found under {AssetsPath}.");

    private string? FindFile(string name)
    {
        if (fileIndex is null)
        {
            fileIndex = new Dictionary<string, string>(StringComparer.Ordinal);
            if (Directory.Exists(AssetsPath))
            {
                foreach (var file in Directory.EnumerateFiles(AssetsPath, "*.json", SearchOption.AllDirectories))
                {
                    var key = Path.GetFileNameWithoutExtension(file);
                    if (!fileIndex.TryAdd(key, file))
                        engine.Log.Warning($"Two settings files are named {key}: {fileIndex[key]} is used, {file} is ignored.");
                }
            }
        }
        return fileIndex.TryGetValue(name, out var path) ? path : null;
    }
}
