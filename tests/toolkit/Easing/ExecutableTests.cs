/*
 * Checks the rule that stands between TryExecute and Execute, and how executables that run others
 * treat it. TryExecute holds a request against the mode and, with onlyOnStateChanged, against the
 * direction last accepted; what passes is recorded in IsStraightNow and reaches Execute. Calling
 * Execute directly skips both the rule and the record. ExecuteAll and ExecuteScripts reach their
 * targets that way, which the tests see in targets that run although their rule refuses, and whose
 * IsStraightNow stays false.
 */
namespace Tessor.EasingUtils.Tests;

using Mode = Tessor.EasingUtils.Executable.Mode;

public class ExecutableTests : EasingTest
{
    // requests and accepted directions written as S (straight) and R (reverse)
    public static TheoryData<Mode, bool, string, string, bool> Requests() => new()
    {
        { Mode.StraightAndReverse, false, "SRRS", "SRRS", true },
        { Mode.Straight, false, "SRSR", "SS", true },
        { Mode.Reverse, false, "SRSR", "RR", false },
        // a fresh executable already records reverse, so a first reverse request is no change
        { Mode.StraightAndReverse, true, "RSSRRS", "SRS", true },
        // refused reverse requests never record their direction, so no later straight one is a change
        { Mode.Straight, true, "RSRSRS", "S", true },
        { Mode.Reverse, true, "RSRS", "", false },
        { (Mode)7, false, "SR", "", false },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void TryExecute_AcceptsOnlyWhatTheRuleAllows(Mode mode, bool onlyOnStateChanged, string requests, string accepted, bool straightAfter)
    {
        var executable = Single<CountingExecutable>(e =>
        {
            e.mode = mode;
            e.onlyOnStateChanged = onlyOnStateChanged;
        });

        foreach (char request in requests) executable.TryExecute(request == 'S');

        Assert.Equal(accepted, new string(executable.Executed.Select(s => s ? 'S' : 'R').ToArray()));
        Assert.Equal(straightAfter, executable.IsStraightNow);
    }

    [Fact]
    public void TryExecute_IsAStraightRequest_WithoutArgument()
    {
        // Fields are left at their defaults, so this also shows that a new executable accepts a
        // straight request.
        var executable = Single<CountingExecutable>();

        executable.TryExecute();

        Assert.Equal([true], executable.Executed);
        Assert.True(executable.IsStraightNow);
    }

    [Fact]
    public void ExecuteAll_RunsEveryOtherExecutable_EvenWhereTheirRulesRefuse()
    {
        CountingExecutable[] others = null!;
        ExecuteAll all = null!;
        Build(scene =>
        {
            var obj = scene.CreateObject("Group");
            var first = obj.AddComponent<CountingExecutable>();
            // Placed between the others, so targets both before and after it must be found. It is
            // an executable on the same object too, and running itself would never end.
            all = obj.AddComponent<ExecuteAll>();
            var second = obj.AddComponent<CountingExecutable>();
            var third = obj.AddComponent<CountingExecutable>();
            first.mode = Mode.Straight;
            second.mode = Mode.Straight;
            third.mode = Mode.Reverse;
            third.onlyOnStateChanged = true;
            others = [first, second, third];
        });

        all.TryExecute(false);
        all.TryExecute(true);

        foreach (var other in others)
        {
            // By their own rules the first two would refuse the reverse request and the third the
            // straight one, yet each gets both. IsStraightNow stays false after a straight run
            // because Execute does not record the direction.
            Assert.Equal([false, true], other.Executed);
            Assert.False(other.IsStraightNow);
        }
    }

    [Fact]
    public void ExecuteAll_SkipsDestroyedEntries()
    {
        CountingExecutable gone = null!, kept = null!;
        ExecuteAll all = null!;
        Build(scene =>
        {
            var obj = scene.CreateObject("Group");
            all = obj.AddComponent<ExecuteAll>();
            gone = obj.AddComponent<CountingExecutable>();
            kept = obj.AddComponent<CountingExecutable>();
        });
        // Destroyed after the scene is built. The C# object can still be read afterwards, which is
        // how the test sees that it was not run.
        Tessor.Engine.EngineObject.DestroyImmediate(gone);

        all.Execute(true);

        Assert.Empty(gone.Executed);
        Assert.Equal([true], kept.Executed);
    }

    [Fact]
    public void ExecuteScripts_RunsItsListInOrder_BypassingTheirRules()
    {
        var order = new List<int>();
        var refusing = Single<OrderedExecutable>(e => { e.Id = 1; e.Order = order; e.mode = Mode.Reverse; });
        var plain = Single<OrderedExecutable>(e => { e.Id = 2; e.Order = order; });
        // The same executable is listed twice and must run twice, at its own places in the order.
        var scripts = Single<ExecuteScripts>(s => s.executables = [plain, refusing, plain]);

        scripts.Execute(true);

        Assert.Equal([2, 1, 2], order);
        Assert.False(refusing.IsStraightNow);
    }

    public sealed class OrderedExecutable : Executable
    {
        public int Id;
        /// <summary>
        /// Tests replace this with one list shared by several instances, so the order across them
        /// can be compared.
        /// </summary>
        public List<int> Order = new();

        public override void Execute(bool straight) => Order.Add(Id);
    }
}
