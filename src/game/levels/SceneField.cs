namespace Tessor.SceneFieldProperty;

using Tessor.Engine;

/// <summary>A reference to a scene by name.</summary>
public sealed class SceneField
{
    // The editor's pick of the scene; nothing reads it at run time.
    [Serialized(Optional = true)] internal EngineObject? m_SceneAsset;
    [Serialized] internal string m_SceneName = "";

    public string SceneName => m_SceneName;

    public static implicit operator string(SceneField sceneField) => sceneField?.m_SceneName ?? "";

    public override string ToString() => m_SceneName;
}
