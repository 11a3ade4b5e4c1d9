/*
 * Runs the concrete easing components in the headless engine and checks what they leave on a
 * transform, in a callback or in an object's active state. The tests build a scene with Single or
 * Build, request a run, and step frames of 0.125 s with Tick. A run applies its first value within
 * the request itself, so a half-second run yields six values: one at the call, four at progress
 * 0.25 to 1, and a last one on the exact end. That is why five ticks finish such a run.
 */
namespace Tessor.EasingUtils.Tests;

using System.Numerics;
using Tessor.Engine;
using Ease = Tessor.EasingUtils.EasingFunction.Ease;

public class EasingComponentsTests : EasingTest
{
    [Fact]
    public void EaseScale_ShowsStartScaleFromTheFirstFrame_AndOvershootsWithOutBackBeforeSettling()
    {
        var scale = Single<EaseScale>(e =>
        {
            e.Setup(Vector3.One, new Vector3(2f));
            e.straightFunction = Ease.EaseOutBack;
            e.time = 1f;
            // Neither end of the run, so the check after the first frame passes only if the
            // component itself wrote its start scale.
            e.Transform.LocalScale = new Vector3(5f);
        });
        Tick();
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);

        scale.TryExecute(true);
        float largest = 0f;
        // Eight frames bring a one-second run to progress 1 and the ninth sets the exact end. The
        // peak above 2 falls somewhere inside the run, so the largest scale is gathered frame by
        // frame.
        for (int i = 0; i < 9; i++)
        {
            Tick();
            largest = MathF.Max(largest, scale.Transform.LocalScale.X);
        }

        Assert.True(largest > 2f, $"largest scale {largest}");
        Assert.Equal(new Vector3(2f), scale.Transform.LocalScale);
        Assert.False(scale.IsRunning);
    }

    [Fact]
    public void EaseScale_KeepsItsScale_WithoutOverrideOnStart()
    {
        var scale = Single<EaseScale>(e =>
        {
            e.overrideScaleOnStart = false;
            e.Transform.LocalScale = new Vector3(3f);
        });
        // The frame gives the component its chance to write a start scale; with the flag off, 3
        // must survive it.
        Tick();

        Assert.Equal(new Vector3(3f), scale.Transform.LocalScale);
    }

    /// <summary>
    /// Each array holds x right after Execute and after each of five ticks. Straight is 10 times
    /// the progress from 0. Reverse scales down the 5 the object stands at, so a quarter of the way
    /// gives 5 x 0.75 = 3.75. The end value appears twice, once from the curve at progress 1 and
    /// once from the final call.
    /// </summary>
    public static TheoryData<bool, bool, float[]> HalfWayRuns() => new()
    {
        // a straight run jumps back to the start; a reverse run leaves from where the object is
        { true, true, [0f, 2.5f, 5f, 7.5f, 10f, 10f] },
        { false, true, [5f, 3.75f, 2.5f, 1.25f, 0f, 0f] },
        { true, false, [0f, 2.5f, 5f, 7.5f, 10f, 10f] },
        { false, false, [5f, 3.75f, 2.5f, 1.25f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(HalfWayRuns))]
    public void EaseCoords_FromHalfWay_StraightRestartsAndReverseReturns(bool straight, bool local, float[] xs)
    {
        EaseCoords coords = null!;
        Build(scene =>
        {
            // the parent's offset tells local from world positions apart
            var parent = scene.CreateObject("Rail");
            parent.Transform.Position = new Vector3(100f, 0f, 0f);
            coords = scene.CreateObject("Marker", parent.Transform).AddComponent<EaseCoords>();
            coords.useLocalCoords = local;
            coords.straightFunction = Ease.Linear;
            coords.reverseFunction = Ease.Linear;
            coords.time = 0.5f;
            coords.Setup(Vector3.Zero, new Vector3(10f, 0f, 0f));
        });
        // Set after the scene is built and in the same space the run uses, since a local 5 under
        // the rail is a world 105.
        var halfWay = new Vector3(5f, 0f, 0f);
        if (local) coords.Transform.LocalPosition = halfWay;
        else coords.Transform.Position = halfWay;

        var seen = new List<float>();
        coords.Execute(straight);
        seen.Add(X());
        for (int i = 0; i < 5; i++)
        {
            Tick();
            seen.Add(X());
        }

        Assert.Equal(xs, seen);
        // A reverse run from half way uses 5 as its far end for that run only. The stored ends
        // must stay 0 and 10, or the next straight run would stop short.
        Assert.Equal(Vector3.Zero, coords.StartPosition);
        Assert.Equal(new Vector3(10f, 0f, 0f), coords.EndPosition);

        float X() => local ? coords.Transform.LocalPosition.X : coords.Transform.Position.X;
    }

    [Fact]
    public void EaseFloat_RaisesTheSceneEventThenTheCallback_WithEachValue()
    {
        var order = new List<string>();
        var number = Single<EaseFloat>(e =>
        {
            e.startValue = 10f;
            e.endValue = 20f;
            e.straightFunction = Ease.Linear;
            e.reverseFunction = Ease.Linear;
            e.time = 0.5f;
            e.onValueChanged!.Bind(v => order.Add($"event {v}"));
        });
        number.OnValueChanged += v => order.Add($"callback {v}");

        number.Execute(false);
        Tick(5);

        // A reverse run gives 10 + 10 x alpha, so alpha 0.75 is 17.5. The closing 10 is announced
        // twice, because the final call raises both notifications even though the value did not
        // change.
        Assert.Equal(
            ["event 20", "callback 20", "event 17.5", "callback 17.5", "event 15", "callback 15",
             "event 12.5", "callback 12.5", "event 10", "callback 10", "event 10", "callback 10"],
            order);
        Assert.Equal(10f, number.CurrentValue);
    }

    /// <summary>
    /// The result equals max(start, min(end, current)). Moving the end to 5 pulls 8 down to 5,
    /// while a start of 30 above the end of 10 gives max(30, min(10, 8)) = 30.
    /// </summary>
    [Theory]
    // start, end, current before, new start / end, current after
    [InlineData(0f, 10f, 8f, true, 9f, 9f)]
    [InlineData(0f, 10f, 8f, false, 5f, 5f)]
    [InlineData(0f, 10f, 8f, false, 20f, 8f)]
    // with the start above the end the lower bound wins
    [InlineData(0f, 10f, 8f, true, 30f, 30f)]
    public void EaseFloat_SetStartOrEndValue_ClampsTheCurrentValueAndAnnouncesIt(
        float start, float end, float current, bool setStart, float value, float expected)
    {
        var announced = new List<float>();
        var number = Single<EaseFloat>(e =>
        {
            // With both ends on the same number, the first value of the run is that number
            // whatever the curve gives. No frame is stepped afterwards, so the run cannot
            // overwrite the value under test.
            e.startValue = current;
            e.endValue = current;
            e.straightFunction = Ease.Linear;
        });
        number.Execute(true); // puts CurrentValue on "current"
        number.SetStartValue(start);
        number.SetEndValue(end);
        // Subscribed only after the range is widened, so the list holds just the announcement of
        // the one call below. That call announces once even where 8 stays 8.
        number.OnValueChanged += announced.Add;

        if (setStart) number.SetStartValue(value);
        else number.SetEndValue(value);

        Assert.Equal(expected, number.CurrentValue);
        Assert.Equal([expected], announced);
    }

    [Fact]
    public void EaseBetweenTransforms_FollowsItsTransformsWhileTheyMove()
    {
        EaseBetweenTransforms between = null!;
        Transform from = null!, to = null!;
        Build(scene =>
        {
            from = scene.CreateObject("From").Transform;
            to = scene.CreateObject("To").Transform;
            to.Position = new Vector3(0f, 8f, 0f);
            between = scene.CreateObject("Mover").AddComponent<EaseBetweenTransforms>();
            between.Setup(from, to);
            between.straightFunction = Ease.Linear;
            between.time = 0.5f;
        });

        between.Execute(true);
        Tick(2);
        Assert.Equal(new Vector3(0f, 4f, 0f), between.Transform.Position);
        // The target moves when the run is half way. Ends read once at the start would leave the
        // object at 8, so finishing on 16 shows that they are read during the run.
        to.Position = new Vector3(0f, 16f, 0f);
        Tick(3);

        Assert.Equal(to.Position, between.Transform.Position);
        Assert.Same(from, between.StartPosition);
    }

    [Fact]
    public void EnableSceneObjectByEasing_ShowsOnAStraightRequest_AndHidesOnlyAfterACompletedReverseRun()
    {
        EaseScale scale = null!;
        Build(scene =>
        {
            var obj = scene.CreateObject("Popup");
            scale = obj.AddComponent<EaseScale>();
            obj.AddComponent<EnableSceneObjectByEasing>();
            scale.time = 0.5f;
        });
        var obj = scale.SceneObject;
        Tick();

        scale.TryExecute(false);
        Tick(2);
        // The reverse run is only at progress 0.5 here, so it never reports that it finished, and
        // the object has to stay visible.
        scale.TryExecute(true); // cuts the reverse run off
        Assert.True(obj.ActiveSelf);
        scale.TryExecute(false);
        Tick(5);
        Assert.False(obj.ActiveSelf);

        // The object is inactive at this point, and a run on an inactive object is refused.
        // IsRunning can be true only if the object was shown before the run made that check.
        scale.TryExecute(true);
        Assert.True(obj.ActiveSelf);
        Assert.True(scale.IsRunning);
    }

    [Fact]
    public void EnableSceneObjectByEasing_IgnoresAnEasedRunOnAChild()
    {
        EaseScale childScale = null!;
        SceneObject parent = null!;
        Build(scene =>
        {
            parent = scene.CreateObject("Panel");
            parent.AddComponent<EnableSceneObjectByEasing>();
            childScale = scene.CreateObject("Icon", parent.Transform).AddComponent<EaseScale>();
            childScale.time = 0.25f;
        });

        // Reverse is the direction that hides an object on completion, so a parent that listened
        // to its children would vanish here. Four ticks are enough: a 0.25 s run ends on the
        // third.
        childScale.TryExecute(false);
        Tick(4);

        Assert.True(parent.ActiveSelf);
        Assert.True(childScale.SceneObject.ActiveSelf);
    }
}
