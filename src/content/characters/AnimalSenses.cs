namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

/// <summary>The pieces prey and bears share: their walking root, their sensor of the riders' area, the bar anchor and their voice.</summary>
internal static class AnimalSenses
{
    /// <summary>The animal's root: tagged, walking on the navigation surface, its velocity measured per frame.</summary>
    public static SceneObject Root(Scene scene, string name, string tag, float speed, float acceleration, float angularSpeed,
        out NavMeshAgent agent, out TransformVelocity velocity)
    {
        var root = scene.CreateObject(name);
        root.Tag = tag;
        agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = angularSpeed;
        agent.Radius = 0.9f;
        velocity = root.AddComponent<TransformVelocity>();
        velocity.usePhysicsStep = false;
        return root;
    }

    /// <summary>A trigger on its own kinematic body, so it meets the riders' area even when that has no body.</summary>
    public static TriggerDelegate RidersSensor(Collider shape, DelegateFireMode mode)
    {
        var sensor = shape.SceneObject;
        sensor.Layer = GameLayers.AnimalTrigger;
        CharacterParts.Carrier(sensor);
        var forward = sensor.AddComponent<TriggerDelegate>();
        forward.mode = mode;
        forward.layerMask = GameLayers.Mask(GameLayers.UnitsArea);
        return forward;
    }

    public static HealthBar Bar(Scene scene, CharacterKit kit, SceneObject root, AnimalAI ai, HealthSystem health, float height)
    {
        var anchor = CharacterParts.Empty(scene, "BarAnchor", root.Transform, new Vector3(0f, height, 0f));
        var bar = anchor.AddComponent<HealthBar>();
        bar.viewTemplate = kit.HealthBarTemplate;
        bar.ai = ai;
        bar.healthSystem = health;
        return bar;
    }

    public static SceneObject Voice(Scene scene, SceneObject root, out AudioSource source)
    {
        var voice = CharacterParts.Empty(scene, "Voice", root.Transform, new Vector3(0f, 1f, 0.5f));
        source = voice.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        voice.AddComponent<RandomPan>().range = 0.4f;
        return voice;
    }

    public static Revenue Revenue(Scene scene, SceneObject root, RevenueSettings.RevenueType type)
    {
        // On a child of its own: the level would count a prey twice with two of its dependents on one object.
        var holder = CharacterParts.Empty(scene, "Revenue", root.Transform, Vector3.Zero);
        var revenue = holder.AddComponent<Revenue>();
        revenue.type = type;
        return revenue;
    }
}
