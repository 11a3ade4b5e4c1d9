/*
 * Checks that a character switches between animated and ragdoll states as a whole. Build makes a
 * bear with two active limbs and one inactive limb, and each test calls it first because the
 * fields are null until then. AssertState compares the bodies, layers, colliders and animator with
 * the state a test expects, before and after SetIsRagdoll.
 */
namespace Tessor.Ridgewake.Tests.Combat;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;

public class ToggleRagdollTests
{
    private const int CharacterLayer = 8;
    private const int RagdollLayer = 9;

    private readonly HeadlessHost host = new();
    private ToggleRagdoll toggle = null!;
    private Animator animator = null!;
    private Rigidbody hips = null!, leg = null!;
    private Collider hipsBox = null!, legCapsule = null!;

    /// <summary>
    /// The layer is named before any scene is built, because the component is given the layer by
    /// name and not by number.
    /// </summary>
    public ToggleRagdollTests() => host.Engine.Physics.Layers.SetLayerName(RagdollLayer, "Ragdoll");

    /// <summary>A bear of hips and a leg clear of them under its root, and a spare limb kept inactive.</summary>
    private void Build(bool isKinematicOnStart, bool toggleCollisionDetection)
    {
        host.CreateScene("Fixture", scene =>
        {
            var root = scene.CreateObject("Bear");
            // Only the root's layer is set here, yet the limbs are expected on this same layer
            // whenever they are not a ragdoll.
            root.Layer = CharacterLayer;
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            animator = root.AddComponent<Animator>();
            (hips, hipsBox) = Limb<BoxCollider>(scene, "Hips", root.Transform, 0.5f);
            (leg, legCapsule) = Limb<CapsuleCollider>(scene, "Leg", hips.Transform, 2f);
            // Deactivated while the scene is still being built, so the spare limb is already
            // inactive when the component gathers its bodies and colliders.
            Limb<SphereCollider>(scene, "Spare", hips.Transform, 0.5f).Item1.SceneObject.SetActive(false);
            toggle = root.AddComponent<ToggleRagdoll>();
            toggle.ragdollRoot = hips;
            toggle.animator = animator;
            toggle.isKinematicOnStart = isKinematicOnStart;
            toggle.toggleCollisionDetection = toggleCollisionDetection;
            toggle.ragdollLayerName = "Ragdoll";
        });
    }

    private static (Rigidbody, Collider) Limb<T>(Scene scene, string name, Transform parent, float drop) where T : Collider, new()
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, -drop, 0f);
        var collider = obj.AddComponent<T>();
        // The tuple puts the body first, although the collider is added to the object before it.
        return (obj.AddComponent<Rigidbody>(), collider);
    }

    private void AssertState(bool ragdoll, bool toggleCollisionDetection)
    {
        foreach (var body in new[] { hips, leg })
        {
            Assert.Equal(!ragdoll, body.IsKinematic);
            Assert.Equal(ragdoll ? RagdollLayer : CharacterLayer, body.SceneObject.Layer);
            // When collision toggling is off, detection stays on in both states. When it is on,
            // detection follows the ragdoll state, and the colliders below obey the same rule.
            Assert.Equal(!toggleCollisionDetection || ragdoll, body.DetectCollisions);
        }
        Assert.All([hipsBox, legCapsule], collider => Assert.Equal(!toggleCollisionDetection || ragdoll, collider.Enabled));
        Assert.Equal(!ragdoll, animator.Enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void SetIsRagdoll_SwitchesBodiesLayersAnimator_AndCollidersOnlyWhenToggled(bool isKinematicOnStart, bool toggleCollisionDetection)
    {
        Build(isKinematicOnStart, toggleCollisionDetection);
        // A kinematic start means an animated character, so the first state is the opposite of the
        // flag. The two calls then switch away from it and back, which covers both directions from
        // either start.
        AssertState(ragdoll: !isKinematicOnStart, toggleCollisionDetection);

        toggle.SetIsRagdoll(isKinematicOnStart);
        AssertState(ragdoll: isKinematicOnStart, toggleCollisionDetection);

        toggle.SetIsRagdoll(!isKinematicOnStart);
        AssertState(ragdoll: !isKinematicOnStart, toggleCollisionDetection);
    }

    [Fact]
    public void Ragdoll_TakesOnlyActiveLimbs_AndFallsOnceSwitched()
    {
        Build(isKinematicOnStart: true, toggleCollisionDetection: true);
        Assert.Equal([hips, leg], toggle.Bodies);
        Assert.Equal([hipsBox, legCapsule], toggle.colliders);
        host.Step(10, 0.02f);
        float height = hips.Transform.Position.Y;
        // The root is at 3 and the hips hang 0.5 below it. Still being at 2.5 after ten steps
        // shows that the kinematic body does not fall.
        Assert.Equal(2.5f, height, 3);

        toggle.SetIsRagdoll(true);
        host.Step(10, 0.02f);

        // Ten steps are 0.2 s, in which a free fall at 9.81 covers about 0.2 units, so a limit of
        // 0.1 leaves room for the way the steps are integrated.
        Assert.True(hips.Transform.Position.Y < height - 0.1f, $"the hips fell; they are at {hips.Transform.Position}");
    }
}
