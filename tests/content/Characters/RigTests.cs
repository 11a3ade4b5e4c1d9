/*
 * Checks that the rigs animate named body parts, by measuring how far a part's local rotation
 * swings from a reference pose. One test compares standing with moving, the other sets the Attack
 * trigger and follows the swing out and back. Both let the character settle first, since the
 * reference is whatever pose the part holds at that moment.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public sealed class RigTests : CharacterWorld
{
    [Theory]
    [InlineData("Rider", "ForeLeft", 1f, 20f)]
    [InlineData("Rider", "HindRight", 1f, 20f)]
    [InlineData("Rider", "Spine", 6f, 10f)]
    [InlineData("Prey", "ForeLeft", 1f, 20f)]
    [InlineData("Prey", "Head", 12f, 30f)]
    [InlineData("Bear", "HindLeft", 1f, 20f)]
    public void Rig_PosesAPartOtherwise_OnTheMoveThanStanding(string character, string part, float idleSway, float degrees)
    {
        var root = Build(character);
        // With the agents off, only the test moves the root, so the standing phase truly stands
        // still.
        foreach (var agent in root.GetComponentsInChildren<NavMeshAgent>()) agent.Enabled = false;
        var posed = Part(root, part);
        Host.StepSeconds(1.5f);
        var standing = posed.LocalRotation;
        float standingSwing = 0f;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Keeps the largest angle over the second, since a swaying part may be back near its
            // reference at the last step.
            standingSwing = MathF.Max(standingSwing, MathUtil.Angle(standing, posed.LocalRotation));
        }

        float movingSwing = 0f;
        for (int i = 0; i < 150; i++)
        {
            // Each step adds 9/60 = 0.15 m, which is 9 m/s at 60 steps a second.
            root.Transform.Position += new Vector3(0f, 0f, 9f / 60f);
            Host.Step();
            // The first 60 steps are a second of run-up and are not measured; the other 90 must
            // contain a swing beyond the limit.
            if (i >= 60) movingSwing = MathF.Max(movingSwing, MathUtil.Angle(standing, posed.LocalRotation));
        }

        Assert.True(standingSwing < idleSway, $"{part} of the {character} moves {standingSwing:0.0} degrees standing.");
        Assert.True(movingSwing > degrees, $"{part} of the {character} moves only {movingSwing:0.0} degrees from its standing pose on the move.");
    }

    [Theory]
    [InlineData("Rider", "RightArm", RiderRig.ThrowTime)]
    [InlineData("Bear", "Body", BearRig.StrikeTime)]
    public void Attack_IsConsumedByTheRig_WhichPlaysItOnceAndReturnsToRest(string character, string part, float length)
    {
        var root = Build(character);
        var posed = Part(root, part);
        var animator = posed.SceneObject.GetComponentInParent<Animator>()!;
        Host.StepSeconds(0.5f);
        var rest = posed.LocalRotation;

        animator.SetTrigger("Attack");
        Host.Step();
        // One step must be enough to use the trigger up; if it stayed set, the attack could start
        // again.
        Assert.False(animator.GetTrigger("Attack"), "The rig left the trigger set.");
        float swing = 0f;
        // Steps through the attack's length, which comes from the rig's own constant, so the test
        // follows when that is changed.
        for (float t = 0f; t < length; t += HeadlessHost.DefaultDelta)
        {
            Host.Step();
            swing = MathF.Max(swing, MathUtil.Angle(rest, posed.LocalRotation));
        }
        Host.StepSeconds(0.3f);

        // Judges the peak of the swing, because by now the part should be back at rest.
        Assert.True(swing > 45f, $"{part} swung only {swing:0.0} degrees.");
        Assert.True(MathUtil.Angle(rest, posed.LocalRotation) < 2f, $"{part} did not come back to rest.");
    }

    /// <summary>
    /// A name other than Rider or Prey builds the bear, so a new character needs an arm of its own.
    /// </summary>
    private SceneObject Build(string character) => character switch
    {
        "Rider" => Place(Templates.Rider, Vector3.Zero).SceneObject,
        "Prey" => Place(Templates.Prey, Vector3.Zero).SceneObject,
        _ => Place(Templates.Bear, Vector3.Zero).SceneObject,
    };
}
