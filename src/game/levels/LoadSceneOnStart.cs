namespace Tessor.SceneFieldProperty;

using System.Collections;
using Tessor.Engine;

/// <summary>Replaces the open scenes with a named scene <c>framesDelay</c> frames after start (at once for 0 or less).</summary>
public class LoadSceneOnStart : Behaviour
{
    [Serialized] internal SceneField sceneToLoad = null!;
    [Serialized] internal int framesDelay;

    protected override void Start() => StartRoutine(LoadAfterFrames());

    private IEnumerator LoadAfterFrames()
    {
        int counter = framesDelay;
        while (counter > 0)
        {
            yield return null;
            counter--;
        }
        Engine.Scenes.LoadScene(sceneToLoad, LoadSceneMode.Single);
    }
}
