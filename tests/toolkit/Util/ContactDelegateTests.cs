/*
 * Checks the components that forward physics contacts to listeners, for trigger zones and for
 * solid collisions. A contact is passed on if its phase fits the Mode and the other object passes
 * both the layer and the tag mask. The trigger test moves a visitor into a zone and out again with
 * Pass, while the collision test lets a body fall and throws it back up. Everything depends on
 * physics steps, so events appear only after the host has been stepped.
 */
namespace Tessor.KestrelHelpers.Tests;

using System.Numerics;
using Tessor.Engine;

public class ContactDelegateTests : UtilFixture
{
    private const float PhysicsFrame = 0.02f;
    /// <summary>
    /// Far enough from the zone at the origin for the colliders not to touch.
    /// </summary>
    private static readonly Vector3 Away = new(10f, 0f, 0f);

    // expected: what the delegate raised, "T" for a beginning and "F" for an end
    [Theory]
    [InlineData(null, -1, "", 0, "Untagged", "T")]
    [InlineData(DelegateFireMode.OnEnterAndExit, -1, "Everything", 0, "Untagged", "TF")]
    [InlineData(DelegateFireMode.OnExit, -1, "Everything", 0, "Untagged", "F")]
    [InlineData(DelegateFireMode.Never, -1, "Everything", 0, "Untagged", "")]
    [InlineData(DelegateFireMode.OnEnterAndExit, -1, "Enemy,Prey", 0, "Prey", "TF")]
    [InlineData(DelegateFireMode.OnEnterAndExit, -1, "Enemy", 0, "Prey", "")]
    [InlineData(DelegateFireMode.OnEnterAndExit, -1, "Nothing", 0, "Enemy", "")]
    [InlineData(DelegateFireMode.OnEnterAndExit, 1 << 3, "Everything", 3, "Untagged", "TF")]
    [InlineData(DelegateFireMode.OnEnterAndExit, 1 << 3, "Everything", 4, "Untagged", "")]
    [InlineData(DelegateFireMode.OnEnterAndExit, 1 << 3, "Enemy", 4, "Enemy", "")]
    public void TriggerDelegate_ForwardsTheChosenPhases_OfVisitorsThatPassBothFilters(
        DelegateFireMode? mode, int layers, string tags, int visitorLayer, string visitorTag, string expected)
    {
        var zone = Scene.CreateObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var forwarder = zone.AddComponent<TriggerDelegate>();
        if (mode.HasValue)
        {
            forwarder.Mode = mode.Value;
            forwarder.LayerMask = layers;
            forwarder.TagMask = TagMask.GetMask(tags.Split(','));
        }
        var visitor = Visitor("visitor", visitorLayer, visitorTag);
        var raised = new List<string>();
        forwarder.OnTriggered!.AddListener((other, entered) => raised.Add($"{other.Name} {(entered ? 'T' : 'F')}"));

        Pass(visitor);

        // Turns "TF" into the entries "visitor T" and "visitor F", so the order of the phases is
        // compared too.
        Assert.Equal(expected.Select(phase => $"visitor {phase}"), raised);
    }

    [Fact]
    public void CollisionDelegate_ForwardsTheContact_WithTrueWhenItBeginsAndFalseWhenItEnds()
    {
        var ground = Scene.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The ground is one unit thick, so this puts its upper face at height 0, below the box.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var forwarder = ground.AddComponent<CollisionDelegate>();
        forwarder.Mode = DelegateFireMode.OnEnterAndExit;
        var box = Scene.CreateObject("box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<Rigidbody>();
        var raised = new List<string>();
        forwarder.OnCollision!.AddListener((contact, began) => raised.Add($"{contact.Collider!.Name} {began}"));

        Assert.True(Host.StepUntil(() => raised.Count > 0, 3f, PhysicsFrame));
        // Throws the box upwards to end the contact. This must wait until the landing has been
        // reported, or there would be no contact to end.
        body.Velocity = new Vector3(0f, 12f, 0f);
        Assert.True(Host.StepUntil(() => raised.Count > 1, 1f, PhysicsFrame));

        // The comparison stops at the first two events, so any later contact would not matter.
        Assert.Equal(["box True", "box False"], raised.Take(2));
    }

    /// <summary>
    /// Mode is given a value other than the one it starts with, so a reset that touched it would be
    /// noticed.
    /// </summary>
    [Fact]
    public void Reset_PutsTheMasksBackToEverything_AndKeepsTheMode()
    {
        var forwarder = Scene.CreateObject("zone").AddComponent<ResettableTrigger>();
        forwarder.Mode = DelegateFireMode.OnExit;
        forwarder.LayerMask = 1 << 5;
        forwarder.TagMask = TagMask.Nothing;

        forwarder.EditorReset();

        Assert.Equal(DelegateFireMode.OnExit, forwarder.Mode);
        Assert.Equal(LayerMask.Everything, forwarder.LayerMask);
        Assert.Equal(TagMask.Everything, forwarder.TagMask);
    }

    /// <summary>
    /// Starts away from the zone, so that the contact begins when Pass moves the visitor. Being
    /// kinematic, it does not fall under gravity and stays where its transform is put.
    /// </summary>
    private SceneObject Visitor(string name, int layer, string tag)
    {
        var visitor = Scene.CreateObject(name);
        visitor.Layer = layer;
        visitor.Tag = tag;
        visitor.Transform.Position = Away;
        visitor.AddComponent<BoxCollider>();
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        return visitor;
    }

    /// <summary>Into the zone for a few physics steps, then out again.</summary>
    private void Pass(SceneObject visitor)
    {
        // Lets physics see the visitor outside first. The steps after each move give it time to
        // notice the entry and then the exit.
        Host.Step(2, PhysicsFrame);
        visitor.Transform.Position = Vector3.Zero;
        Host.Step(3, PhysicsFrame);
        visitor.Transform.Position = Away;
        Host.Step(3, PhysicsFrame);
    }

    /// <summary>
    /// Makes the inherited Reset callable from the test, which cannot reach it from outside the
    /// class.
    /// </summary>
    private sealed class ResettableTrigger : TriggerDelegate
    {
        public void EditorReset() => Reset();
    }
}
