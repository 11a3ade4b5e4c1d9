namespace Tessor.Engine;

/// <summary>
/// A named data asset. Loaded once per name and shared, run-time fields included, by everyone who
/// loads it. Its <see cref="SerializedAttribute"/> fields are read from JSON by name.
/// </summary>
public abstract class SettingsAsset : EngineObject
{
    /// <summary>Called once after the fields are read, before anyone uses the asset.</summary>
    protected internal virtual void OnLoaded() { }
}
