/*
 * Tests DesignerReferences.FindUnset on two small hierarchies made by hand, one full of broken
 * references and one whose empty fields are all permitted. Each scene callback hands its root out
 * through a captured local, and the check runs after the callback has finished. The expected
 * strings show the report format: object path, component type, field, and an index for a list
 * slot.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using Tessor.Engine;
using Tessor.Engine.Hosting;

public sealed class DesignerReferencesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void FindUnset_ListsEveryKindOfEmptyReference_WithItsPath()
    {
        SceneObject root = null!;
        host.CreateScene("Fixture", scene =>
        {
            root = scene.CreateObject("Root");
            var child = scene.CreateObject("Child", root.Transform);
            // Created beside Root rather than under it, so the walk from Root can meet it only
            // through the references stored below.
            var gone = scene.CreateObject("Gone");

            // Nothing in a required field, a destroyed object, an empty list and an empty slot.
            child.AddComponent<CopyPosition>();
            var cameras = child.AddComponent<LevelCameras>();
            // Slot 0 points at the object destroyed below and slot 1 never had a transform; each
            // must be reported under its own index.
            cameras.cameraTransforms = [new GameStateCameraTouple { Transform = gone.Transform }, new GameStateCameraTouple()];
            var colliders = root.AddComponent<UnitColliders>();
            // One live collider fills three fields, which leaves deathTriggers and ragdollRoot as
            // the only entries expected from this component.
            colliders.healthSystem = root.AddComponent<BoxCollider>();
            colliders.enemyTrigger = colliders.healthSystem;
            colliders.preyCatcher = colliders.healthSystem;
            colliders.ragdollRoot = gone.AddComponent<BoxCollider>();
            root.AddComponent<SpearWeapon>().spearTemplates = [null!];
            // Destruction has to come after the assignments above. The fields then still hold C#
            // references, so a plain null test would miss them.
            EngineObject.DestroyImmediate(gone);
        });

        var unset = DesignerReferences.FindUnset(root);

        // Both sides are sorted, so the order in which FindUnset reports is not part of the
        // contract.
        Assert.Equal(
            new[]
            {
                "Root/UnitColliders.deathTriggers[]", "Root/UnitColliders.ragdollRoot",
                "Root/SpearWeapon.spearTemplates[0]", "Root/SpearWeapon.spearParent", "Root/SpearWeapon.velocity",
                "Root/Child/CopyPosition.target",
                "Root/Child/LevelCameras.cameraTransforms[0].Transform", "Root/Child/LevelCameras.cameraTransforms[1].Transform",
            }.Order(),
            unset.Order());
    }

    [Fact]
    public void FindUnset_PassesOptionalAndNullableFields_LeftEmpty()
    {
        SceneObject root = null!;
        host.CreateScene("Fixture", scene =>
        {
            root = scene.CreateObject("Root");
            // An animator and a weapon may be absent; a trigger forwarder's events are optional.
            root.AddComponent<ToggleRagdoll>().ragdollRoot = root.AddComponent<Rigidbody>();
            root.AddComponent<Tessor.KestrelHelpers.TriggerDelegate>().onTriggered = null;
            // A null slot passes in this list, while the null spear template in the other test is
            // reported.
            root.AddComponent<UpdateGameCurrency>().currencyUpdaters = [null];
        });

        Assert.Empty(DesignerReferences.FindUnset(root));
    }
}
