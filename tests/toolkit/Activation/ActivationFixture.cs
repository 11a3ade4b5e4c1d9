namespace Tessor.Activatable.Tests;

using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>An engine per test and one shared journal that the recording activatables write to.</summary>
public abstract class ActivationFixture
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Calls = new();

    protected Scene Scene => scene ??= Host.CreateScene("Fixture");

    private Scene? scene;

    protected SceneObject Plain(string name) => Scene.CreateObject(name);

    /// <summary>An object carrying a recording activatable, with the given rule.</summary>
    protected RecordingActivatable WithActivatable(string name, Activatable.Mode mode = Activatable.Mode.OnBoth, bool onlyOnChange = false) =>
        Recording(Scene.CreateObject(name), mode, onlyOnChange);

    protected RecordingActivatable Recording(SceneObject obj, Activatable.Mode mode = Activatable.Mode.OnBoth, bool onlyOnChange = false)
    {
        var activatable = obj.AddComponent<RecordingActivatable>();
        activatable.mode = mode;
        activatable.onlyOnChange = onlyOnChange;
        activatable.Journal = Calls;
        activatable.OnActivationChanged!.AddListener(value => Calls.Add($"{obj.Name}.event {value}"));
        return activatable;
    }

    /// <summary>Writes its hook calls as "name.hook value", with the state it already holds at that moment.</summary>
    public class RecordingActivatable : Activatable
    {
        public List<string>? Journal;

        protected override void ActivationChanged(bool isActive) =>
            Journal?.Add($"{Name}.hook {isActive} (current {CurrentActive})");
    }

    public sealed class PlainBehaviour : Behaviour
    {
    }
}
