namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;

/// <summary>A burst of golden sparks and dust where a waiting hunter joins the ride; it clears itself away.</summary>
internal static class JoinEffectTemplate
{
    public const float Lifetime = 1.6f;

    public static SceneObject Build(Scene scene, CharacterKit kit)
    {
        var root = scene.CreateObject("JoinEffect");
        root.AddComponent<DestroyAfter>().seconds = Lifetime;
        // The burst is made unrotated, so the cone is turned up inside it.
        var burst = CharacterParts.Empty(scene, "Burst", root.Transform, new Vector3(0f, 0.6f, 0f));
        burst.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Loop = false;
        particles.PlayOnAwake = true;
        particles.Duration = 0.5f;
        particles.Capacity = 48;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.StartLifetime = new ParticleRange(0.6f, 1.1f);
        particles.StartSpeed = new ParticleRange(3f, 6f);
        particles.StartSize = new ParticleRange(0.5f, 0.9f);
        particles.EndSizeScale = 0.25f;
        particles.StartColor = Palette.JoinSpark;
        particles.EndColor = Palette.JoinDust.WithAlpha(0f);
        particles.GravityModifier = 0.5f;
        particles.Shape = ParticleShape.Cone;
        particles.ConeAngle = 50f;
        particles.ShapeRadius = 0.8f;
        particles.Material = kit.Materials.Sparkle;
        return root;
    }
}
