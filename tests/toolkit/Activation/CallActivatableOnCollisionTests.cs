/*
 * Checks that CallActivatableOnCollision activates its target when a contact's impulse reaches
 * minImpulse, and never deactivates it. Each test drops a box onto a floor in the headless engine
 * and steps physics until ImpulseRecorder has heard a contact. The recorder sits on the same box
 * as the component under test, so both receive the same collision and the measured impulse can be
 * compared with the outcome.
 */
namespace Tessor.Activatable.Tests;

using System.Numerics;
using Tessor.Engine;

public class CallActivatableOnCollisionTests : ActivationFixture
{
    private const float PhysicsFrame = 0.02f;

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(5f, true)]
    public void Contact_ActivatesAtTheDefaultThreshold_OnlyWhenHardEnough(float mass, bool expected)
    {
        var gate = WithActivatable("gate");
        var (box, impulses) = DropBox(mass);
        box.AddComponent<CallActivatableOnCollision>().activatable = gate;

        Assert.True(Host.StepUntil(() => impulses.Count > 0, 3f, PhysicsFrame));

        Assert.Equal(expected, gate.CurrentActive);
        // Ties the result to the measured impulse and not just to the mass: the light box must
        // land below the default threshold of 3 and the heavy one at or above it.
        Assert.Equal(expected, impulses[0] >= 3f);
    }

    [Fact]
    public void Contact_ExactlyAtTheThreshold_Activates_AndJustBelowItDoesNot()
    {
        var atThreshold = WithActivatable("at");
        var aboveImpulse = WithActivatable("above");
        // DropBox adds the recorder before the callers are added below, and the test depends on
        // that order: the thresholds must be set before the callers handle the same contact.
        var (box, impulses) = DropBox(1f);
        var callerAt = box.AddComponent<CallActivatableOnCollision>();
        callerAt.activatable = atThreshold;
        var callerAbove = box.AddComponent<CallActivatableOnCollision>();
        callerAbove.activatable = aboveImpulse;
        // the recorder hears the contact first, so both thresholds can sit on the impulse itself
        box.GetComponent<ImpulseRecorder>()!.OnFirst = impulse =>
        {
            callerAt.minImpulse = impulse;
            // BitIncrement gives the next larger float, the smallest threshold this impulse fails
            // to reach. Together with the equal one above, it pins the comparison to
            // greater-or-equal.
            callerAbove.minImpulse = MathF.BitIncrement(impulse);
        };

        Assert.True(Host.StepUntil(() => impulses.Count > 0, 3f, PhysicsFrame));

        Assert.True(atThreshold.CurrentActive);
        Assert.False(aboveImpulse.CurrentActive);
    }

    [Fact]
    public void Contact_NeverDeactivates()
    {
        var gate = WithActivatable("gate");
        gate.SetActive(true);
        var (box, impulses) = DropBox(0.1f);
        box.AddComponent<CallActivatableOnCollision>().activatable = gate;

        Assert.True(Host.StepUntil(() => impulses.Count > 0, 3f, PhysicsFrame));
        // Runs on for 20 more frames, 0.4 seconds, so that a late deactivation would show. The
        // gate's rule is OnBoth, so it would honour a false request.
        Host.Step(20, PhysicsFrame);

        Assert.True(gate.CurrentActive);
        // The one event comes from the SetActive call in the setup, not from the contact.
        Assert.Equal(1, Calls.Count(c => c.StartsWith("gate.event")));
    }

    /// <summary>A box of that mass dropped from 2 m onto a floor; the list gets each contact's impulse length.</summary>
    private (SceneObject Box, List<float> Impulses) DropBox(float mass)
    {
        var floor = Scene.CreateObject("floor");
        // The floor is 1 m thick and centred at -0.5, which puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var box = Scene.CreateObject("box");
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>().Mass = mass;
        var recorder = box.AddComponent<ImpulseRecorder>();
        return (box, recorder.Impulses);
    }

    private sealed class ImpulseRecorder : Behaviour
    {
        public readonly List<float> Impulses = new();
        public Action<float>? OnFirst;

        protected override void OnCollisionEnter(Collision collision)
        {
            Impulses.Add(collision.Impulse.Length());
            // The count is tested after the add, so the callback runs for the first contact only
            // and later bounces cannot move the thresholds.
            if (Impulses.Count == 1) OnFirst?.Invoke(Impulses[0]);
        }
    }
}
