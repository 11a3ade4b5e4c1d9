using System.Collections;
using Tessor.Engine.Hosting;

namespace Tessor.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Recorder? Other;

        protected internal override void Awake() => Calls.Add("Awake" + (Other is null ? "" : ":other-set"));
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Behaviour_ReceivesCallbacksInOrder_WhenBuiltDestroyedAndSteppedThrough()
    {
        var host = new HeadlessHost();
        Recorder first = null!;
        host.CreateScene("Fixture", scene =>
        {
            first = scene.CreateObject("a").AddComponent<Recorder>();
            var second = scene.CreateObject("b").AddComponent<Recorder>();
            first.Other = second; // set after both exist: Awake must still see it
        });
        Assert.Equal(new[] { "Awake:other-set", "OnEnable" }, first.Calls);

        host.Step(1, 0.02f);
        Assert.Equal(new[] { "Awake:other-set", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, first.Calls);

        EngineObject.Destroy(first.SceneObject);
        Assert.True(first.IsLive()); // destruction waits for the end of the frame
        host.Step(1, 0.01f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, first.Calls.Skip(6));
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Routine_Stops_WhenObjectDeactivated_ButNotWhenComponentDisabled()
    {
        var host = new HeadlessHost();
        var scene = host.CreateScene();
        var owner = scene.CreateObject("owner").AddComponent<Recorder>();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        owner.StartRoutine(Count());
        Assert.Equal(1, ticks);
        owner.Enabled = false;
        host.Step(2);
        Assert.Equal(3, ticks);
        owner.SceneObject.SetActive(false);
        host.Step(2);
        owner.SceneObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, ticks);
    }
}
