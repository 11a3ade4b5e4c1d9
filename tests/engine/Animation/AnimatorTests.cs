/*
 * Checks the Animator's parameters and the way it drives a rig, on a headless host stepped with a
 * fixed frame time. Build makes a rider with a bone, an animator with a recording rig, and two
 * behaviours that write before and after the pose. The rig and both behaviours append to one
 * shared list of calls, which is how the order within a frame is read back. Tests that need no
 * frames use the animator directly after Build.
 */
namespace Tessor.Engine.Tests.Animation;

using System.Collections;
using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Testing;

public class AnimatorTests
{
    private const float Delta = 0.02f;
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    [Fact]
    public void Animator_KeepsEachParameter_ByNameAndType()
    {
        var animator = Build().Animator;

        animator.SetFloat("Speed", 2.5f);
        animator.SetBool("Grounded", true);
        animator.SetInteger("Variant", 3);

        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Grounded"));
        Assert.Equal(3, animator.GetInteger("Variant"));
        Assert.Equal(0f, animator.GetFloat("Never set"));
        Assert.False(animator.GetTrigger("Never set"));
        // Still three: reading the two unset names gave defaults without creating parameters.
        Assert.Equal(3, animator.ParameterCount);
    }

    [Fact]
    public void Animator_IgnoresASetOfTheWrongType_AndWarnsOnce()
    {
        var animator = Build().Animator;
        animator.SetFloat("Speed", 2f);
        int warnings = host.Engine.Log.WarningCount;

        // Two sets of another type and one NaN, all on the same parameter. The value must stay 2,
        // and the three refusals together add a single warning.
        animator.SetBool("Speed", true);
        animator.SetTrigger("Speed");
        animator.SetFloat("Speed", float.NaN);

        Assert.Equal(2f, animator.GetFloat("Speed"));
        Assert.Equal(warnings + 1, host.Engine.Log.WarningCount);
    }

    [Fact]
    public void Trigger_StaysSetUntilConsumed_AndIsConsumedOnce()
    {
        var animator = Build().Animator;

        animator.SetTrigger("Attack");
        Assert.True(animator.GetTrigger("Attack"));
        // Read twice on purpose: GetTrigger leaves the trigger set, while ConsumeTrigger clears it
        // as it returns true.
        Assert.True(animator.GetTrigger("Attack"));
        Assert.True(animator.ConsumeTrigger("Attack"));
        Assert.False(animator.ConsumeTrigger("Attack"));

        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        Assert.False(animator.ConsumeTrigger("Attack"));
    }

    [Fact]
    public void Rig_ActsOnATriggerOnce_OverManyFrames()
    {
        var (animator, rig, _) = Build();
        animator.SetTrigger("Attack");

        host.Step(5, Delta);

        // The rig tries to consume the trigger in each of the five poses, and only the first finds
        // it set.
        Assert.Equal(1, rig.Attacks);
        Assert.Equal(5, rig.Poses);
    }

    [Fact]
    public void Rig_PosesAfterUpdatesAndRoutines_AndBeforeLateUpdate()
    {
        var (_, rig, bone) = Build();
        // The first frame runs Start, and the routine reaches its first yield without logging.
        // Clearing the list afterwards leaves one full, regular frame to compare.
        host.Step(1, Delta);
        calls.Clear();

        host.Step(1, Delta);

        Assert.Equal(["Update", "Routine", "Pose", "LateUpdate"], calls);
        // The aim in LateUpdate turns the bone after the rig has posed it, so it stays turned.
        Assert.Equal(LateAim.Aim, bone.LocalRotation);
        // LateAim writes only the rotation, so the height set by the rig has to survive.
        Assert.Equal(rig.Lift, bone.LocalPosition.Y);
    }

    [Fact]
    public void Animator_PosesNothing_WhileDisabledOrInactive()
    {
        var (animator, rig, _) = Build();
        host.Step(2, Delta);

        // Covers both ways of switching off: the component alone, then its whole object. The count
        // stays at 2 through six frames and goes on to 3 once both are on again.
        animator.Enabled = false;
        host.Step(3, Delta);
        Assert.Equal(2, rig.Poses);

        animator.Enabled = true;
        animator.SceneObject.SetActive(false);
        host.Step(3, Delta);
        Assert.Equal(2, rig.Poses);

        animator.SceneObject.SetActive(true);
        host.Step(1, Delta);
        Assert.Equal(3, rig.Poses);
    }

    [Fact]
    public void Rig_IsGivenTheFrameTime_TimesTheAnimatorSpeed()
    {
        var (animator, rig, _) = Build();
        animator.Speed = 0.5f;

        host.Step(4, Delta);

        // 0.02 s at half speed gives the rig 0.01 s per frame, and four frames add up to 0.04 s of
        // playback.
        Assert.Equal(Delta * 0.5f, rig.LastDelta, 1e-6f);
        Assert.Equal(4 * Delta * 0.5f, animator.PlaybackTime, 1e-5f);
    }

    [Fact]
    public void Animator_TakesARigComponentOfItsObject_WhenGivenNone()
    {
        Animator animator = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Bear");
            obj.AddComponent<RigComponent>();
            // Rig is left unset here, so poses can only be counted if the animator finds the
            // RigComponent on its own object.
            animator = obj.AddComponent<Animator>();
        });

        host.Step(2, Delta);

        Assert.Equal(2, animator.GetComponent<RigComponent>()!.Poses);
    }

    [Fact]
    public void Parameters_DoNotAllocate_OnceTheyExist()
    {
        var (animator, _, _) = Build();
        // Creates the three parameters before measuring, since the first set of a name may
        // allocate its entry.
        animator.SetFloat("Speed", 0f);
        animator.SetTrigger("Attack");
        animator.SetBool("Grounded", false);

        long allocated = Allocations.LeastOfThree(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                animator.SetFloat("Speed", i);
                animator.GetFloat("Speed");
                animator.SetBool("Grounded", true);
                animator.SetTrigger("Attack");
                animator.ConsumeTrigger("Attack");
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds the rider used by most tests. The host and the call list belong to the test instance,
    /// and xUnit makes a new instance for each test, so nothing carries over.
    /// </summary>
    private (Animator Animator, RecordingRig Rig, Transform Bone) Build()
    {
        Animator animator = null!;
        Transform bone = null!;
        var rig = new RecordingRig(calls);
        // The locals start as null and are filled inside this callback, which has to run before
        // CreateScene returns.
        host.CreateScene("Fixture", scene =>
        {
            var rider = scene.CreateObject("Rider");
            bone = scene.CreateObject("Spine", rider.Transform).Transform;
            rider.AddComponent<EarlyWriter>().Calls = calls;
            animator = rider.AddComponent<Animator>();
            animator.Rig = rig;
            var aim = rider.AddComponent<LateAim>();
            aim.Calls = calls;
            aim.Bone = bone;
            rig.Bone = bone;
        });
        return (animator, rig, bone);
    }

    /// <summary>
    /// Stands in for a real rig: it counts poses and consumed attacks, keeps the last frame time,
    /// and moves the bone to a known place. Without a bone it still counts, but moves nothing.
    /// </summary>
    private sealed class RecordingRig(List<string> calls) : IAnimationRig
    {
        public Transform? Bone;
        public int Poses;
        public int Attacks;
        public float LastDelta;
        public readonly float Lift = 0.25f;

        public void Pose(Animator animator, float deltaTime)
        {
            calls.Add("Pose");
            Poses++;
            LastDelta = deltaTime;
            if (animator.ConsumeTrigger("Attack")) Attacks++;
            if (Bone is null) return;
            // A 30 degree turn about z, unlike LateAim's 45 degrees about y, so the bone's final
            // rotation tells which of the two wrote last.
            Bone.LocalRotation = MathUtil.Euler(0, 0, 30);
            Bone.LocalPosition = new Vector3(0, Lift, 0);
        }
    }

    /// <summary>
    /// Logs from Update and from a routine, the two things that must come before the pose.
    /// </summary>
    private sealed class EarlyWriter : Behaviour
    {
        public List<string> Calls = null!;

        protected internal override void Start() => StartRoutine(EveryFrame());

        protected internal override void Update() => Calls.Add("Update");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before logging, so "Routine" first appears in the frame after the routine
                // starts.
                yield return null;
                Calls.Add("Routine");
            }
        }
    }

    /// <summary>
    /// Overrides the bone's rotation in LateUpdate, as aiming code would, to prove that the pose
    /// does not come later and undo it.
    /// </summary>
    private sealed class LateAim : Behaviour
    {
        public static readonly Quaternion Aim = MathUtil.Euler(0, 45, 0);
        public List<string> Calls = null!;
        public Transform Bone = null!;

        protected internal override void LateUpdate()
        {
            Calls.Add("LateUpdate");
            Bone.LocalRotation = Aim;
        }
    }

    /// <summary>
    /// A rig that is also a component, so it can sit on the animator's object and be found there.
    /// </summary>
    private sealed class RigComponent : Component, IAnimationRig
    {
        public int Poses;

        public void Pose(Animator animator, float deltaTime) => Poses++;
    }
}
