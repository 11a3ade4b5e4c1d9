namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>
/// A thrown spear: a thin capsule on a fast dynamic body (the engine sweeps it, so it does not pass
/// through what it flies at), a short trail while it can still hurt, and a thud when it lands.
/// </summary>
internal static class SpearTemplate
{
    public static Spear Build(Scene scene, CharacterKit kit)
    {
        var root = scene.CreateObject("Spear");
        root.Layer = GameLayers.Projectile;
        root.AddComponent<MeshFilter>().SharedMesh = kit.Spear;
        root.AddComponent<MeshRenderer>().SharedMaterial = kit.Materials.Painted;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.AngularDrag = 0.5f;
        var shaft = root.AddComponent<CapsuleCollider>();
        shaft.Direction = CapsuleDirection.Z;
        shaft.Radius = 0.05f;
        shaft.Height = SpearModel.Back + SpearModel.Front + SpearModel.TipLength;
        shaft.Center = new Vector3(0f, 0f, (SpearModel.Front + SpearModel.TipLength - SpearModel.Back) * 0.5f);
        var spear = root.AddComponent<Spear>();

        var trail = CharacterParts.Empty(scene, "Trail", root.Transform, new Vector3(0f, 0f, -0.4f));
        var particles = trail.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = true;
        particles.Capacity = 24;
        particles.RateOverTime = 45f;
        particles.StartLifetime = new ParticleRange(0.18f, 0.28f);
        particles.StartSpeed = 0f;
        particles.StartSize = new ParticleRange(0.16f, 0.22f);
        particles.EndSizeScale = 0.2f;
        particles.StartColor = Palette.Trail;
        particles.EndColor = Palette.Trail.WithAlpha(0f);
        particles.Shape = ParticleShape.Point;
        particles.Material = kit.Materials.Trail;
        var emission = trail.AddComponent<SetParticlesEmissionEnabled>();
        var dispatcher = root.AddComponent<CanDamageChangedDispatcher>();
        dispatcher.onCanDamageChanged!.Bind(emission.SetEmissionEnabled);

        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var thud = root.AddComponent<SpearImpactSound>();
        thud.projectile = spear;
        thud.sound = SoundPlayers.Add(root, source, kit.Sounds.SpearHit, 0.45f, 0.65f, pause: 0.1f);
        // What the spear holds on with when it sticks in a moving body: made with it, switched off until then.
        var joint = root.AddComponent<FixedJoint>();
        joint.Enabled = false;
        spear.spareJoint = joint;
        return spear;
    }
}
