/*
 * Initialises a level by hand and checks how its dispatcher goes through the objects below it,
 * gathering prey and a jump trigger while it hands the level to each active dependent. Every
 * Recorder notes what the dispatcher held when its own turn came, so the shared journal proves
 * both the order of the calls and the state at each one. Build comes first in each test and fills
 * the fields and the lookup of objects by name.
 */
namespace Tessor.Ridgewake.Tests.Levels;

using Tessor.Engine;
using Tessor.Engine.Hosting;

public class LevelDependencyDispatcherTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = new();
    private VantorLevel level = null!;
    private LevelDependencyDispatcher? dispatcher;
    private LevelConfig hub = null!;
    private readonly Dictionary<string, SceneObject> objects = new();

    /// <summary>
    /// Root (level, dispatcher) with the children: first; off (inactive) with its child hidden;
    /// herd member (two dependents and a prey); cliff (a jump trigger) with its child after; second cliff.
    /// </summary>
    private void Build(bool withDispatcher = true)
    {
        host.CreateScene("Level", scene =>
        {
            hub = scene.CreateObject("Hub").AddComponent<LevelConfig>();
            var root = scene.CreateObject("Root");
            level = root.AddComponent<VantorLevel>();
            if (withDispatcher)
            {
                dispatcher = root.AddComponent<LevelDependencyDispatcher>();
                dispatcher.level = level;
            }
            // Names are the lookup keys, so a repeated name would replace the earlier object in
            // the dictionary.
            Transform Add(string name, Transform parent)
            {
                var obj = scene.CreateObject(name, parent);
                objects[name] = obj;
                return obj.Transform;
            }
            Add("first", root.Transform);
            var off = Add("off", root.Transform);
            // Its child stays active in itself but is inactive through this parent, which is what
            // keeps "hidden" from being initialised.
            off.SceneObject.SetActive(false);
            Add("hidden", off);
            var member = Add("herd member", root.Transform);
            // The prey's animal part is a dependent too; kept asleep elsewhere it adds none here.
            var animal = scene.CreateObject("Animal part");
            animal.SetActive(false);
            member.SceneObject.AddComponent<PreyAI>().ai = animal.AddComponent<AnimalAI>();
            Add("cliff", root.Transform).SceneObject.AddComponent<JumpTrigger>();
            Add("after", objects["cliff"].Transform);
            Add("second cliff", root.Transform).SceneObject.AddComponent<JumpTrigger>();
            // The repeated name puts two recorders on one object, which shows how often its prey
            // is added.
            foreach (var name in new[] { "first", "hidden", "herd member", "herd member", "after" })
                Record(objects[name]);
        });
    }

    private void Record(SceneObject obj)
    {
        var dependent = obj.AddComponent<Recorder>();
        dependent.Journal = journal;
    }

    [Fact]
    public void Initialisation_HandsTheLevelToActiveDependentsInHierarchyOrder_EachSeeingOnlyWhatWasCollectedBefore()
    {
        Build();

        level.Initialize(hub);

        // A prey is added after each dependent on its object has been told: the first herd
        // recorder sees 0, the second 1, and "after" sees 2. The cliff is known by the time its
        // child is reached.
        Assert.Equal(
            ["first: 0 prey, no cliff", "herd member: 0 prey, no cliff", "herd member: 1 prey, no cliff", "after: 2 prey, cliff"],
            journal);
        Assert.Same(dispatcher, level.LevelDispatcher);
        // Name is that of the object, so this leaves out the recorder under the inactive parent,
        // which is checked separately below.
        var recorders = objects.Values.SelectMany(o => o.GetComponents<Recorder>()).Where(r => r.Name != "hidden");
        Assert.All(recorders, r => Assert.Same(level, r.Level));
        Assert.All(recorders, r => Assert.Same(dispatcher, r.LevelDispatcher));
        Assert.Null(objects["hidden"].GetComponent<Recorder>()!.Level);
    }

    [Fact]
    public void Initialisation_AppendsAPreyOncePerDependentOnItsObject_AndKeepsTheFirstCliff()
    {
        Build();

        level.Initialize(hub);

        var prey = objects["herd member"].GetComponent<PreyAI>()!;
        // One prey component appears twice because two recorders sit beside it; the count is
        // therefore not a number of animals.
        Assert.Equal([prey, prey], dispatcher!.Preys);
        Assert.Same(objects["cliff"].GetComponent<JumpTrigger>(), dispatcher.JumpTrigger);
        Assert.Same(level, dispatcher.JumpTrigger!.Level);
        Assert.Same(hub, level.LevelConfig);
    }

    [Fact]
    public void LevelWithoutADispatcher_KeepsNone_AndInitialisesNoDependent()
    {
        Build(withDispatcher: false);

        level.Initialize(hub);

        // With no dispatcher nobody is told, yet the level still keeps the hub it was given.
        Assert.Null(level.LevelDispatcher);
        Assert.Empty(journal);
        Assert.Same(hub, level.BaseConfig);
    }

    public sealed class Recorder : LevelDependent
    {
        public List<string>? Journal;

        public override void Initialized()
        {
            // Relies on the dispatcher being assigned before Initialized is called; otherwise the
            // next line would fail on null.
            var seen = LevelDispatcher!;
            Journal?.Add($"{Name}: {seen.Preys.Count} prey, {(seen.JumpTrigger is null ? "no cliff" : "cliff")}");
        }
    }
}
