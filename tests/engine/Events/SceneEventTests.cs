/*
 * Checks whom a scene event calls, and in what order: bound listeners before added ones, destroyed
 * ones skipped, and changes made during a raise held back until the next. Hearer components write
 * their name and arguments to the engine's journal, which is compared after each raise. EventOf
 * wraps events of different argument counts in a plain Action so that one theory covers them all.
 * One test measures allocated bytes instead.
 */
namespace Tessor.Engine.Tests.Events;

using Tessor.Engine.Tests.Fixtures;

public class SceneEventTests : EngineTest
{
    private readonly Scene scene;

    /// <summary>
    /// Assigned here because a field initialiser cannot use Host; the base constructor has already
    /// made it.
    /// </summary>
    public SceneEventTests() => scene = Host.CreateScene();

    /// <summary>
    /// The overloads write different text, so the journal shows which one a delegate was bound to
    /// and what it received.
    /// </summary>
    private sealed class Hearer : Behaviour
    {
        public void Hear() => Journal.Of(Engine).Add(Name);

        public void Hear(int value) => Journal.Of(Engine).Add($"{Name} {value}");

        public void Hear(int value, string text) => Journal.Of(Engine).Add($"{Name} {value} {text}");
    }

    private Hearer Make(string name) => scene.CreateObject(name).AddComponent<Hearer>();

    /// <summary>An event of <paramref name="arity"/> arguments with the given bound and added listeners, and its raise.</summary>
    private static Action EventOf(int arity, Hearer[] bound, Hearer[] added)
    {
        // Each case fixes its arguments in the returned Action; the 7 and "go" are what the
        // expected strings contain.
        switch (arity)
        {
            case 0:
                {
                    var e = new SceneEvent();
                    foreach (var h in bound) e.Bind(h.Hear);
                    foreach (var h in added) e.AddListener(h.Hear);
                    return e.Invoke;
                }
            case 1:
                {
                    var e = new SceneEvent<int>();
                    // Alternates by index: the first bound hearer ignores the argument and the
                    // second takes it, hence "first" but "third 7" in the expected text. The casts
                    // choose the overload.
                    for (int i = 0; i < bound.Length; i++)
                    {
                        // content may bind a method that takes the argument or one that ignores it
                        if (i % 2 == 1) e.Bind((Action<int>)bound[i].Hear);
                        else e.Bind((Action)bound[i].Hear);
                    }
                    foreach (var h in added) e.AddListener(h.Hear);
                    return () => e.Invoke(7);
                }
            default:
                {
                    var e = new SceneEvent<int, string>();
                    foreach (var h in bound) e.Bind(h.Hear);
                    foreach (var h in added) e.AddListener(h.Hear);
                    return () => e.Invoke(7, "go");
                }
        }
    }

    [Theory]
    [InlineData(0, "first|third|second", "third")]
    [InlineData(1, "first|third 7|second 7", "third 7")]
    [InlineData(2, "first 7 go|third 7 go|second 7 go", "third 7 go")]
    public void Invoke_CallsBoundListenersBeforeAddedOnes_AndSkipsDestroyedOnes(int arity, string everyone, string survivors)
    {
        Hearer first = Make("first"), second = Make("second"), third = Make("third");
        // Third is bound and second added, against the order they were made in, so the result
        // shows the bound-first rule and not creation order.
        var raise = EventOf(arity, new[] { first, third }, new[] { second });

        raise();
        Assert.Equal(everyone.Split('|'), TakeCalls());

        EngineObject.Destroy(second);
        // Destroying the object takes its Hearer along, so the next raise already passes over
        // first.
        EngineObject.DestroyImmediate(first.SceneObject);
        raise();
        Assert.Equal(everyone.Split('|').Skip(1), TakeCalls()); // Destroy waits for the end of the frame
        Tick();
        raise();
        Assert.Equal(new[] { survivors }, TakeCalls());
    }

    [Fact]
    public void ListenersChangedDuringARaise_TakeEffectFromTheNextRaise()
    {
        var e = new SceneEvent();
        Hearer bound = Make("bound"), added = Make("added"), later = Make("later"), newcomer = Make("newcomer");
        // Bound first, so it runs before the listeners it removes and could cut them off if the
        // raise did not keep to its starting list.
        e.Bind(() =>
        {
            Calls.Add("remover");
            // This is a new delegate, but it matches the added one because delegates compare by
            // target and method.
            e.RemoveListener(added.Hear);
            e.RemoveListener(later.Hear);
            e.AddListener(newcomer.Hear);
        });
        e.Bind(bound.Hear);
        e.AddListener(added.Hear);
        e.AddListener(later.Hear);

        e.Invoke();
        Assert.Equal(new[] { "remover", "bound", "added", "later" }, TakeCalls());

        // The remover adds newcomer again during this raise, but that too waits for the next one,
        // so newcomer is heard once.
        e.Invoke();
        Assert.Equal(new[] { "remover", "bound", "newcomer" }, TakeCalls());
    }

    [Fact]
    public void AnEventsFirstListener_IsAddedRaisedAndRemovedWithoutAllocating()
    {
        var e = new SceneEvent<bool>();
        int heard = 0;
        // Kept in a variable so that the delegate is made once, before measuring. Adding and
        // removing it beforehand keeps first-use costs of those calls out of the rounds.
        Action<bool> listener = _ => heard++;
        e.AddListener(listener);
        e.RemoveListener(listener);

        // Best of three rounds, so a one-off on a loaded machine does not fail it while a path that allocates still does.
        var rounds = new long[3];
        for (int round = 0; round < rounds.Length; round++)
        {
            // Counted per thread, so tests running on other threads do not disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            e.AddListener(listener);
            e.Invoke(true);
            e.RemoveListener(listener);
            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // One raise per round; the listener was not raised before them.
        Assert.Equal(3, heard);
        Assert.Equal(0, rounds.Min());
    }

    [Fact]
    public void RemovingTheFirstOfSeveralListeners_KeepsTheOthersInTheirOrder()
    {
        var e = new SceneEvent();
        var hearers = new[] { "a", "b", "c", "d" }.Select(Make).ToArray();
        // The fourth hearer is held back to be added after the removal.
        foreach (var hearer in hearers[..3]) e.AddListener(hearer.Hear);

        // The first goes; one comes after the rest, then the first again, last.
        e.RemoveListener(hearers[0].Hear);
        foreach (var hearer in new[] { hearers[3], hearers[0] }) e.AddListener(hearer.Hear);
        e.Invoke();

        // A listener that is removed and added again goes to the end and does not regain its old
        // place.
        Assert.Equal(new[] { "b", "c", "d", "a" }, TakeCalls());
        Assert.Equal(4, e.ListenerCount);
    }

    [Fact]
    public void RemoveAllListeners_DropsTheAddedOnes_AndKeepsWhatTheSceneBound()
    {
        var e = new SceneEvent<int>();
        Hearer bound = Make("bound"), added = Make("added");
        e.Bind((Action<int>)bound.Hear);
        e.AddListener(added.Hear);

        e.RemoveAllListeners();
        e.Invoke(1);

        Assert.Equal(new[] { "bound 1" }, Calls);
        // ListenerCount includes bound listeners: it is 1 here although no added listener is left.
        Assert.Equal((1, 1), (e.BoundCount, e.ListenerCount));
    }
}
