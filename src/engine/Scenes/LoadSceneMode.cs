namespace Tessor.Engine;

public enum LoadSceneMode
{
    /// <summary>Every open scene is destroyed first; the new scene becomes the active one.</summary>
    Single,

    /// <summary>The open scenes stay; the active scene stays the active one.</summary>
    Additive,
}
