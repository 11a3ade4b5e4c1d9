namespace Tessor.Ridgewake.Tests.Combat;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.KestrelHelpers;

/// <summary>
/// Small combat scenes on real physics, one 0.02 s step per frame: riders throwing pooled spears
/// along +Z, animals with hit points, and plain walls.
/// </summary>
public abstract class CombatFixture
{
    protected const float FrameTime = 0.02f;
    protected const int AnimalLayer = 8;
    protected const int GroundLayer = 10;
    protected const string PreyTag = "Prey";

    protected readonly HeadlessHost Host = new();

    /// <summary>Every spear the template has built, in order.</summary>
    protected readonly List<Spear> Spears = new();

    /// <summary>Every can-damage value a spear's dispatcher passed on, with the frame it came in.</summary>
    protected readonly List<(Spear Spear, bool CanDamage, int Frame)> CanDamageLog = new();

    protected CombatFixture()
    {
        Engine.Physics.Layers.SetLayerName(AnimalLayer, "Animals");
        Engine.Physics.Layers.SetLayerName(GroundLayer, "Ground");
        Scene = Host.CreateScene("Fixture");
    }

    protected GameEngine Engine => Host.Engine;

    protected Scene Scene { get; }

    protected void Tick(int frames = 1) => Host.Step(frames, FrameTime);

    protected Template<Projectile> SpearTemplate() => new("Spear", scene =>
    {
        var obj = scene.CreateObject("Spear");
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.03f;
        capsule.Height = 1.2f;
        capsule.Direction = CapsuleDirection.Z;
        obj.AddComponent<Rigidbody>().Mass = 0.5f;
        var spear = obj.AddComponent<Spear>();
        var dispatcher = obj.AddComponent<CanDamageChangedDispatcher>();
        dispatcher.onCanDamageChanged!.Bind(value => CanDamageLog.Add((spear, value, Engine.Time.FrameCount)));
        Spears.Add(spear);
        return spear;
    });

    /// <summary>A rider at 1.5 m whose hand holds the spear 0.8 m ahead, pointing along +Z; initialised with 25 damage.</summary>
    protected SpearWeapon Rider(float spearImpulse = 20f, int spearsInPool = 2, LayerMask? layers = null, TagMask? tags = null)
    {
        var rider = Scene.CreateObject("Rider");
        rider.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var hand = Scene.CreateObject("Hand", rider.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var weapon = rider.AddComponent<SpearWeapon>();
        weapon.spearTemplates = [SpearTemplate()];
        weapon.spearParent = hand.Transform;
        weapon.spearsInPool = spearsInPool;
        weapon.velocity = rider.AddComponent<TransformVelocity>();
        weapon.spearImpulse = spearImpulse;
        weapon.layerMask = layers ?? new LayerMask(1 << AnimalLayer);
        weapon.tagMask = tags ?? TagMask.GetMask(PreyTag);
        weapon.Initialize();
        weapon.SetDamage(25f);
        return weapon;
    }

    /// <summary>A 1 x 2 x 1 animal standing on the ground at <paramref name="position"/>, with 100 hit points.</summary>
    protected HealthSystem Animal(string name, Vector3 position, bool withBody = false, bool trigger = false, string tag = PreyTag)
    {
        var obj = Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = AnimalLayer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        box.IsTrigger = trigger;
        if (withBody) obj.AddComponent<Rigidbody>().IsKinematic = true;
        var health = obj.AddComponent<HealthSystem>();
        health.Initialize(100f);
        return health;
    }

    protected BoxCollider Wall(string name, Vector3 position, Vector3 size, Vector3? scale = null)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = GroundLayer;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Steps until the spear has stuck somewhere: a parent or a joint; the frame it happened in.</summary>
    protected int TickUntilStuck(Spear spear, int maxFrames = 100)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Tick();
            if (spear.Transform.Parent is not null || spear.Joint is not null) return Engine.Time.FrameCount;
        }
        throw new Xunit.Sdk.XunitException($"{spear.Name} did not stick within {maxFrames} frames; it is at {spear.Transform.Position}.");
    }
}
