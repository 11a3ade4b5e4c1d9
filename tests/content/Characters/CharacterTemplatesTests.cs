/*
 * Builds the character templates by name and checks that they wake without complaints, keep to
 * their triangle budgets and share meshes between copies. Both tests go through Build, which maps
 * a name to a template and returns the root object whatever type the template yields.
 */
namespace Tessor.Ridgewake.Content.Tests.Characters;

using System.Numerics;
using Tessor.Engine;

public sealed class CharacterTemplatesTests : CharacterWorld
{
    /// <summary>
    /// A name added here also needs an arm in Build, which throws for names it does not know.
    /// </summary>
    public static TheoryData<string> Names => ["Rider", "Spear", "Prey", "Bear", "Hut", "JoinEffect", "HealthBar"];

    [Theory]
    [MemberData(nameof(Names))]
    public void Template_BuildsAndWakes_WithEveryDesignerReferenceSet(string name)
    {
        var root = Build(name);
        // Thirty steps are half a second, so complaints from the first updates also reach the log
        // before it is checked.
        Host.Step(30);

        Assert.True(root.IsLive(), name + " did not survive its first half second.");
        var unset = DesignerReferences.FindUnset(root);
        Assert.True(unset.Count == 0, "Unset designer references:\n" + string.Join("\n", unset));
        Assert.True(Engine.Log.WarningCount + Engine.Log.ErrorCount == 0, "The log complained:\n" + Complaints());
    }

    [Theory]
    [InlineData("Rider", 600)]
    [InlineData("Prey", 400)]
    [InlineData("Bear", 400)]
    public void Model_StaysWithinItsTriangleBudget_AndSharesItsMeshes(string name, int budget)
    {
        var first = Build(name);
        var second = Build(name);
        Host.Step(2);

        var firstMeshes = Meshes(first);
        // Three indices make a triangle, so 1800 indices count as 600. The lower bound catches a
        // model that came out nearly empty.
        Assert.InRange(firstMeshes.Sum(m => m.IndexCount / 3), 100, budget);
        // The lists are compared position by position, so both copies must also yield their
        // renderers in the same order.
        Assert.Equal(firstMeshes, Meshes(second));
    }

    private SceneObject Build(string name) => name switch
    {
        "Rider" => Place(Templates.Rider, Vector3.Zero).SceneObject,
        "Spear" => Place(Templates.Spear, new Vector3(0f, 0.2f, 0f)).SceneObject,
        "Prey" => Place(Templates.Prey, Vector3.Zero).SceneObject,
        "Bear" => Place(Templates.Bear, Vector3.Zero).SceneObject,
        "Hut" => Place(Templates.HutWith(3), Vector3.Zero).SceneObject,
        "JoinEffect" => Place(Templates.JoinEffect, Vector3.Zero),
        "HealthBar" => Place(Templates.HealthBar, Vector3.Zero).SceneObject,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Inactive parts are included, so hidden geometry counts towards the budget as well.
    /// </summary>
    private static List<Mesh> Meshes(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.DrawnMesh!).ToList();
}
