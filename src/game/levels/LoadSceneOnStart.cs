namespace Tessor.SceneFieldProperty;

using Tessor.Engine;

/// <summary>Replaces the open scenes with a named scene a few frames after start.</summary>
public class LoadSceneOnStart : Behaviour
{
    [Serialized] internal SceneField sceneToLoad = null!;
    [Serialized] internal int framesDelay;
}
