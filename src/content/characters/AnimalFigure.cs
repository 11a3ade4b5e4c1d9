namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// The living body every four-legged animal shares, built from its part description: the posed
/// figure on the Animal layer, whose body part is one kinematic box carrying the health (spears,
/// catchers and zones all meet it), the rig, the ragdoll that turns it to the Ragdoll layer at death,
/// and the animal's mind with its settings.
/// </summary>
internal sealed class AnimalFigure
{
    private AnimalFigure(SceneObject body, HealthSystem health, Animator animator, ToggleRagdoll ragdoll, AnimalAI ai)
    {
        Body = body;
        Health = health;
        Animator = animator;
        Ragdoll = ragdoll;
        Ai = ai;
    }

    public SceneObject Body { get; }

    public HealthSystem Health { get; }

    public Animator Animator { get; }

    public ToggleRagdoll Ragdoll { get; }

    public AnimalAI Ai { get; }

    public static AnimalFigure Build(Scene scene, CharacterKit kit, SceneObject root, IReadOnlyList<FigurePart> parts, Func<SceneObject, RigBase> addRig,
        UnitSettings settings, NavMeshAgent agent)
    {
        var model = CharacterParts.Empty(scene, "Model", root.Transform, Vector3.Zero, GameLayers.Animal);
        var figure = Figure.Build(scene, model, parts, kit.Materials.Painted);
        var body = figure["Body"];
        var health = body.AddComponent<HealthSystem>();

        var animator = model.AddComponent<Animator>();
        var rig = addRig(model);
        rig.parts = figure.Slots;
        var ragdoll = model.AddComponent<ToggleRagdoll>();
        ragdoll.ragdollRoot = figure.BodyOf("Body");
        ragdoll.animator = animator;
        ragdoll.ragdollLayerName = GameLayers.RagdollName;
        // The living box must stay solid and seen while animated; only the layer and the motion switch.
        ragdoll.toggleCollisionDetection = false;

        var ai = root.AddComponent<AnimalAI>();
        ai.animalSettings = settings;
        ai.navAgent = agent;
        ai.animator = animator;
        ai.healthSystem = health;
        return new AnimalFigure(body, health, animator, ragdoll, ai);
    }
}
