/*
 * Pins down the order in which behaviours are woken, started, updated, switched on and off, and
 * destroyed. Tests build small hierarchies of Recorder components, step the host and compare the
 * journal of "name.Moment" entries with the expected sequence. TakeCalls empties the journal and
 * so opens a new phase, while Calls and CallsOf leave it as it is. Two private behaviours cover
 * what those entries do not show: the references and pose visible in Awake, and a destruction
 * started inside another one.
 */
namespace Tessor.Engine.Tests.Core;

using System.Numerics;
using Tessor.Engine.Tests.Fixtures;
using Tessor.Testing;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Awake and OnEnable come as a pair per object, parent first; from Start on, both objects
    /// finish one moment before the next begins. The first four entries belong to waking and the
    /// rest to the frame itself, which is why the activation test compares the slice from index 4.
    /// </summary>
    private static readonly string[] FirstFrame =
    {
        "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable",
        "parent.Start", "child.Start", "parent.FixedUpdate", "child.FixedUpdate",
        "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
    };

    private static Recorder BuildPair(Scene scene)
    {
        var parent = scene.CreateObject("parent").AddComponent<Recorder>();
        scene.CreateObject("child", parent.Transform).AddComponent<Recorder>();
        return parent;
    }

    /// <summary>A parent with a child, made the way <paramref name="maker"/> says, then one frame.</summary>
    private Recorder MakePair(string maker)
    {
        if (maker == "scene")
        {
            Engine.Scenes.Register("Level", scene => BuildPair(scene));
            Engine.Scenes.LoadScene("Level");
            Tick();
            // Looked up by name after the tick, since LoadScene is not used for a result here; the
            // tick also supplies the first frame that the template path gets below.
            return Engine.Scenes.GetSceneByName("Level")!.RootObjects[0].GetComponent<Recorder>()!;
        }
        Host.CreateScene();
        var parent = Engine.Instantiate(new Template<Recorder>("Pair", BuildPair), Vector3.Zero, Quaternion.Identity);
        Tick();
        return parent;
    }

    [Theory]
    [InlineData("scene")]
    [InlineData("template")]
    public void Behaviour_ReceivesEveryMomentInOrder_WhenMadeByASceneOrATemplate(string maker)
    {
        var parent = MakePair(maker);
        Assert.Equal(FirstFrame, TakeCalls());

        EngineObject.Destroy(parent.SceneObject);
        // Destroy only queues the object. It lives through the whole next frame, and the OnDisable
        // and OnDestroy calls follow that frame's last LateUpdate.
        Assert.True(parent.IsLive());
        Tick();

        Assert.Equal(new[]
        {
            "parent.FixedUpdate", "child.FixedUpdate", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
            "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy",
        }, TakeCalls());
        Assert.True(parent.IsDestroyed);
        // One more frame shows that the destroyed pair receives nothing further.
        Tick();
        Assert.Empty(Calls);
    }

    /// <summary>
    /// Notes in Awake what is already visible: the partner, the partner's own partner and the world
    /// position. A missing link leaves a gap in the text instead of throwing, so it shows up in the
    /// comparison.
    /// </summary>
    private sealed class Linked : Behaviour
    {
        [Serialized] internal Linked? partner;
        public string SeenInAwake = "";

        protected internal override void Awake() =>
            SeenInAwake = $"{partner?.Name} {partner?.partner?.Name} at {Transform.Position}";
    }

    private static Linked BuildLinked(Scene scene)
    {
        var first = scene.CreateObject("first").AddComponent<Linked>();
        var second = scene.CreateObject("second", first.Transform).AddComponent<Linked>();
        // A local offset, so the world position seen in Awake must combine it with the root's:
        // placed at <5, 0, 0>, the child reads <5, 1, 0>.
        second.Transform.LocalPosition = new Vector3(0, 1, 0);
        // set only once both exist: Awake must still see them
        first.partner = second;
        second.partner = first;
        return first;
    }

    [Fact]
    public void BuiltHierarchy_Awake_SeesEveryReferenceAndThePoseTheBuilderSet()
    {
        Engine.Scenes.Register("Level", scene => BuildLinked(scene));
        // No tick follows, so Awake must have run by the time LoadNow and Instantiate return, yet
        // after the builder has finished.
        var loaded = Engine.Scenes.LoadNow("Level").RootObjects[0].GetComponent<Linked>()!;
        var made = Engine.Instantiate(new Template<Linked>("Linked", BuildLinked), new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Equal("second first at <0, 0, 0>", loaded.SeenInAwake);
        Assert.Equal("first second at <0, 1, 0>", loaded.partner!.SeenInAwake);
        Assert.Equal("second first at <5, 0, 0>", made.SeenInAwake);
        Assert.Equal("first second at <5, 1, 0>", made.partner!.SeenInAwake);
    }

    [Fact]
    public void InactiveObject_WakesWhenFirstActivated_AndEnablesOnEverySwitch()
    {
        SceneObject parent = null!;
        Recorder child = null!;
        BuildScene(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.AddComponent<Recorder>();
            child = scene.CreateObject("child", parent.Transform).AddComponent<Recorder>();
            // Switched off while still building, so neither Recorder may wake, not even during the
            // tick below.
            parent.SetActive(false);
        });
        Tick();
        Assert.Empty(Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable" }, TakeCalls());
        Tick();
        // Waking happened inside SetActive, but Start waited for the next frame.
        Assert.Equal(FirstFrame[4..], TakeCalls());

        parent.SetActive(false);
        Assert.Equal(new[] { "parent.OnDisable", "child.OnDisable" }, TakeCalls());
        // Awake comes once in a lifetime; a second activation brings only OnEnable.
        parent.SetActive(true);
        Assert.Equal(new[] { "parent.OnEnable", "child.OnEnable" }, TakeCalls());
        // Calls follow the combined state of component and object. With the component disabled,
        // switching its object off and on changes nothing, so three switches leave a single entry.
        child.Enabled = false;
        child.SceneObject.SetActive(false);
        child.SceneObject.SetActive(true);
        Assert.Equal(new[] { "child.OnDisable" }, TakeCalls());
        child.Enabled = true;
        Assert.Equal(new[] { "child.OnEnable" }, TakeCalls());

        parent.SetActive(false);
        var stray = parent.Scene.CreateObject("stray", parent.Transform);
        stray.AddComponent<Recorder>();
        // Drops the OnDisable entries of the switch above. The stray has not woken under its
        // inactive parent, and moving it to the root makes it active and wakes it at once.
        Calls.Clear();
        stray.Transform.SetParent(null);
        Assert.Equal(new[] { "stray.Awake", "stray.OnEnable" }, TakeCalls());
    }

    [Fact]
    public void AddComponent_OnALiveObject_WakesAtOnce_AndStartsBeforeItsFirstUpdate()
    {
        var scene = Host.CreateScene();
        var first = scene.CreateObject("first").AddComponent<Recorder>();
        Assert.Equal(new[] { "first.Awake", "first.OnEnable" }, TakeCalls());

        var sleeper = scene.CreateObject("sleeper");
        // Switched off before the component is added, so AddComponent wakes nothing until the
        // activation at the end.
        sleeper.SetActive(false);
        sleeper.AddComponent<Recorder>();
        first.DuringUpdate = () =>
        {
            // Unhooks itself first, so that only one "late" object is made although first updates
            // again in the next frame.
            first.DuringUpdate = null;
            scene.CreateObject("late").AddComponent<Recorder>();
        };
        Tick();
        // An object made during Update wakes immediately but joins none of that frame's remaining
        // loops: "late" has no LateUpdate here, and its Start opens the next frame.
        Assert.Equal(new[] { "first.Start", "first.FixedUpdate", "first.Update", "late.Awake", "late.OnEnable", "first.LateUpdate" }, TakeCalls());

        Tick();
        Assert.Equal(new[] { "late.Start", "first.FixedUpdate", "late.FixedUpdate", "first.Update", "late.Update", "first.LateUpdate", "late.LateUpdate" }, TakeCalls());

        sleeper.SetActive(true);
        Assert.Equal(new[] { "sleeper.Awake", "sleeper.OnEnable" }, TakeCalls());
    }

    [Theory]
    [InlineData("none", "a a1 a2 b b1")]
    [InlineData("a2 first among siblings", "a a2 a1 b b1")]
    [InlineData("b first among roots", "b b1 a a1 a2")]
    [InlineData("b1 under a1", "a a1 b1 a2 b")]
    [InlineData("a1 to the root", "a a2 b b1 a1")]
    [InlineData("a under b1", "b b1 a a1 a2")]
    public void Update_RunsInHierarchyOrder_AfterReparentingAndSiblingMoves(string change, string expected)
    {
        // Expected orders are depth-first walks: each object, then its children by sibling
        // position. With b1 moved under a1, the walk goes a, a1, b1, then back to a2, and b last.
        var t = new Dictionary<string, Transform>();
        BuildScene(scene =>
        {
            // Parents are listed before their children because t[parent] must already be filled.
            foreach (var (name, parent) in new[] { ("a", ""), ("a1", "a"), ("a2", "a"), ("b", ""), ("b1", "b") })
                t[name] = scene.CreateObject(name, parent.Length == 0 ? null : t[parent]).AddComponent<Recorder>().Transform;
        });
        // A frame runs before the move, so the change meets an update order already in use. The
        // "none" case matches no branch and checks the order as built.
        Tick();
        switch (change)
        {
            case "a2 first among siblings": t["a2"].SetSiblingIndex(0); break;
            case "b first among roots": t["b"].SetAsFirstSibling(); break;
            case "b1 under a1": t["b1"].SetParent(t["a1"]); break;
            case "a1 to the root": t["a1"].SetParent(null); break;
            case "a under b1": t["a"].SetParent(t["b1"]); break;
        }
        Calls.Clear();
        Tick();
        Assert.Equal(expected.Split(' '), CallsOf("Update"));
        Assert.Equal(expected.Split(' '), CallsOf("LateUpdate"));
        Assert.Equal(expected.Split(' '), CallsOf("FixedUpdate"));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy now")]
    public void Behaviour_SwitchedOffDuringUpdateByAnEarlierOne_IsSkippedThatFrame(string how)
    {
        Recorder first = null!, second = null!;
        BuildScene(scene =>
        {
            first = scene.CreateObject("first").AddComponent<Recorder>();
            second = scene.CreateObject("second").AddComponent<Recorder>();
        });
        Tick();
        first.DuringUpdate = () =>
        {
            first.DuringUpdate = null;
            if (how == "disable") second.Enabled = false;
            else if (how == "deactivate") second.SceneObject.SetActive(false);
            else EngineObject.DestroyImmediate(second.SceneObject);
        };
        Calls.Clear();
        Tick();
        // The physics step came before the switch-off, so second still has its FixedUpdate, and
        // its OnDisable is written from within first's Update. Only four entries are compared
        // because the rest depends on the way it was switched off.
        Assert.Equal(new[] { "first.FixedUpdate", "second.FixedUpdate", "first.Update", "second.OnDisable" }, Calls.Take(4));
        Assert.Equal(new[] { "first" }, CallsOf("Update"));
        Assert.Equal(new[] { "first" }, CallsOf("LateUpdate"));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 8)]
    public void Destroy_WithADelay_WaitsThatManyScaledSeconds_ThenTheEndOfTheFrame(float delay, int frames)
    {
        // Powers of two add up without rounding: eight frames of 1/32 reach exactly 0.25, so the
        // last frame cannot slip by one.
        const float realStep = 1f / 16f;
        Time.TimeScale = 0.5f; // a frame is 1/32 scaled seconds
        var doomed = Host.CreateScene().CreateObject("doomed").AddComponent<Recorder>();
        EngineObject.Destroy(doomed.SceneObject, delay);

        // Stops one frame short: seven frames, or 0.21875 scaled seconds, for the 0.25 delay, and
        // no frame at all for a delay of zero.
        Tick(frames - 1, realStep);
        Assert.True(doomed.IsLive());
        Assert.DoesNotContain("doomed.OnDestroy", Calls);
        Calls.Clear();
        Tick(1, realStep);
        // Only the tail is compared, as a scaled frame of 1/32 s does not match the fixed step and
        // the number of FixedUpdate calls varies.
        Assert.Equal(new[] { "doomed.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy" }, Calls.TakeLast(3));
        Assert.True(doomed.IsDestroyed);
        Assert.True(doomed.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DestroyingAParent_DisablesTheWholeTree_BeforeAnyOnDestroy()
    {
        Recorder top = null!, leaf = null!;
        SceneObject dormant = null!;
        var scene = BuildScene(s =>
        {
            top = s.CreateObject("top").AddComponent<Recorder>();
            var middle = s.CreateObject("middle", top.Transform).AddComponent<Recorder>();
            leaf = s.CreateObject("leaf", middle.Transform).AddComponent<Recorder>();
            dormant = s.CreateObject("dormant", top.Transform);
            dormant.AddComponent<Recorder>();
            // Never active, so it never wakes and adds no calls, yet it must be destroyed with the
            // tree.
            dormant.SetActive(false);
        });
        var keeper = scene.CreateObject("keeper");
        // Gives the doomed tree a surviving parent, to check that destruction also takes it off
        // the parent's child list.
        top.Transform.SetParent(keeper.Transform);
        Calls.Clear();

        EngineObject.Destroy(top.SceneObject);
        Tick();

        // Skipping ahead to the first OnDisable leaves out the updates of the frame that Destroy
        // waits for.
        Assert.Equal(new[]
        {
            "top.OnDisable", "middle.OnDisable", "leaf.OnDisable",
            "top.OnDestroy", "middle.OnDestroy", "leaf.OnDestroy",
        }, Calls.SkipWhile(c => !c.EndsWith("OnDisable", StringComparison.Ordinal)));
        Assert.True(leaf.IsDestroyed && leaf.SceneObject.IsDestroyed && dormant.IsDestroyed);
        Assert.Equal(0, keeper.Transform.ChildCount);
        Assert.True(keeper.IsLive());
    }

    [Fact]
    public void AnOnDestroyThatDestroysAnotherTreeAtOnce_LeavesBothWhollyDestroyed_AndDestroyingAllocatesNothing()
    {
        var scene = Host.CreateScene("Doomed");
        // Destroying uses a tree up, so each call needs a fresh one: one for the unmeasured first
        // call and three for the measured ones.
        var rounds = new SceneObject[4];
        var leaves = new DestroysAnother[rounds.Length];
        var others = new DestroysAnother[rounds.Length];
        for (int i = 0; i < rounds.Length; i++)
        {
            var other = scene.CreateObject($"other {i}");
            others[i] = scene.CreateObject($"other leaf {i}", other.Transform).AddComponent<DestroysAnother>();
            var doomed = scene.CreateObject($"doomed {i}");
            leaves[i] = scene.CreateObject($"doomed leaf {i}", doomed.Transform).AddComponent<DestroysAnother>();
            // Only the leaf of a doomed tree has a target, so destroying that tree sets off the
            // destruction of the other one midway.
            leaves[i].Other = other;
            doomed.AddComponent<DestroysAnother>();
            rounds[i] = doomed;
        }
        Tick();
        int next = 0;
        void DestroyNext() => EngineObject.DestroyImmediate(rounds[next++]);
        // Run outside the measurement, so one-time costs of the first destruction are not counted.
        DestroyNext();

        Assert.Equal(0, Allocations.LeastOfThree(DestroyNext));
        Assert.Empty(scene.RootObjects);
        // The last round is checked, which also shows that all four were used.
        Assert.True(others[^1].Destroyed && leaves[^1].Destroyed);
        Assert.True(rounds[^1].IsDestroyed && others[^1].SceneObject.IsDestroyed);
    }

    /// <summary>Destroys another object at once from its own OnDestroy.</summary>
    private sealed class DestroysAnother : Behaviour
    {
        public SceneObject? Other;

        public bool Destroyed { get; private set; }

        protected internal override void OnDestroy()
        {
            Destroyed = true;
            // Runs while the tree that holds this object is itself being destroyed, which is the
            // nesting under test.
            DestroyImmediate(Other);
        }
    }
}
