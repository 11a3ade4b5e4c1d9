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
    private readonly List<SettingsAsset> reading = new();
    private Dictionary<string, string>? fileIndex;
    private int readDepth;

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
    public T? Load<T>(string name) where T : EngineObject => Load(typeof(T), name) as T;

    internal EngineObject? Load(Type type, string name)
    {
        if (loaded.TryGetValue(name, out var existing)) return type.IsInstanceOfType(existing) ? existing : null;
        if (!typeof(SettingsAsset).IsAssignableFrom(type)) return null;
        var path = FindFile(name);
        if (path is null) return null;
        var asset = SettingsAssetReader.Create(type, path);
        asset.Name = name;
        // Known before its fields are read, so assets that refer back to it get this very instance.
        loaded[name] = asset;
        reading.Add(asset);
        readDepth++;
        try
        {
            SettingsAssetReader.Fill(asset, path, this);
        }
        catch
        {
            // Nothing read in this load is kept half-filled; a later load reads the files again.
            if (readDepth == 1)
            {
                foreach (var unread in reading) loaded.Remove(unread.Name);
                reading.Clear();
            }
            throw;
        }
        finally
        {
            readDepth--;
        }
        if (readDepth > 0) return asset;
        // Only once every asset of this load is complete, so OnLoaded may use the ones it refers to.
        var finished = reading.ToArray();
        reading.Clear();
        foreach (var done in finished) done.OnLoaded();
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
