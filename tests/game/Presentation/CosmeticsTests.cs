/*
 * Checks small visual components: fading, random materials and meshes, particle switching, delayed
 * disabling, debug-only objects and reparenting. Tests create their own headless host and build
 * the component's object inside the scene callback. Some then step frames to let the component
 * act, others call its method or inspect the result straight after creation. Where a component
 * picks at random, the test either offers a single choice or accepts any consistent one.
 */
namespace Tessor.Ridgewake.Tests.Presentation;

using System.Numerics;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.GameSaver.Tests;

// DebugRelated's switch is process-wide.
[Collection(GameStaticsCollection.Name)]
public class CosmeticsTests
{
    /// <summary>
    /// Runs 90 frames, 1.5 seconds, so the one-second fade has ended well before the asserts. The
    /// material's version serves as the count of writes, and the range 60 to 62 leaves room for
    /// float error in the summed frame times. The last alpha may stop up to one step, 1/60, above
    /// the end value.
    /// </summary>
    [Fact]
    public void FadeTransparency_WritesAboutSixtyOneAlphasInOneSecond_EndingWithinAStepOfEndAlpha()
    {
        var host = new HeadlessHost();
        var shared = new Material("Skin") { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        MeshRenderer renderer = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Prey");
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            var fade = obj.AddComponent<FadeTransparency>();
            fade.FadeTime = 1f;
            fade.StartAlpha = 1f;
            fade.EndAlpha = 0f;
        });

        var alphas = new List<float>();
        // Starts below any version expected here, so the first frame's alpha is recorded.
        int seen = -1;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step(1, 1f / 60f);
            var own = renderer.MaterialSlots[0]!;
            // An unchanged version means no write in this frame, as happens once the fade is over.
            if (own.Version == seen) continue;
            seen = own.Version;
            alphas.Add(own.Color.A);
        }

        var color = renderer.MaterialSlots[0]!.Color;
        Assert.InRange(seen, 60, 62);
        Assert.Equal(1f, alphas[0]);
        Assert.InRange(color.A, 0f, 1f / 60f + 1e-4f);
        Assert.Equal((0.2f, 0.4f, 0.6f), (color.R, color.G, color.B));
        // The fade must work on the renderer's own copy; writing to the shared material would fade
        // whatever else uses it.
        Assert.NotSame(shared, renderer.MaterialSlots[0]);
        Assert.Equal(1f, shared.Color.A);
    }

    /// <summary>
    /// The renderer has slots 0 and 1, so 2 is just past the end and -1 just before the start; both
    /// must leave the materials alone without throwing.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void SetRandomMaterial_FillsOnlyItsSlot_WhenTheIndexIsAValidSlot(int index, bool changes)
    {
        var host = new HeadlessHost();
        Material body = new("Body"), mane = new("Mane"), spotted = new("Spotted");
        MeshRenderer renderer = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Horse");
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterials = [body, mane];
            var random = obj.AddComponent<SetRandomMaterial>();
            // With a single candidate the random pick is certain, which lets the test compare
            // exact slots.
            random.materials = [spotted];
            random.index = index;
        });

        host.Step();

        var expected = new[] { body, mane };
        if (changes) expected[index] = spotted;
        Assert.Equal(expected, renderer.SharedMaterials);
    }

    private static ParticleSystem AddParticles(HeadlessHost host, bool oneshot, out SetParticlesEmissionEnabled emission)
    {
        ParticleSystem particles = null!;
        // C# does not let a lambda use an out parameter, so the component goes through this local
        // and is copied out afterwards.
        SetParticlesEmissionEnabled switcher = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Dust");
            particles = obj.AddComponent<ParticleSystem>();
            // Automatic play is off, so IsPlaying can turn true only through the switcher.
            particles.PlayOnAwake = false;
            switcher = obj.AddComponent<SetParticlesEmissionEnabled>();
            switcher.oneshot = oneshot;
        });
        emission = switcher;
        return particles;
    }

    /// <summary>
    /// Switching off is ignored for a one-shot system. The system is then stopped by hand, so that
    /// the second request to play would be visible if it were obeyed.
    /// </summary>
    [Fact]
    public void SetEmissionEnabled_PlaysAOneShotSystemOnce_AndNeverStopsIt()
    {
        var host = new HeadlessHost();
        var particles = AddParticles(host, oneshot: true, out var emission);

        emission.SetEmissionEnabled(true);
        emission.SetEmissionEnabled(false);
        Assert.True(particles.IsPlaying);

        particles.Stop();
        emission.SetEmissionEnabled(true);
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void SetEmissionEnabled_PlaysAndStopsARepeatableSystem_AsOftenAsAsked()
    {
        var host = new HeadlessHost();
        var particles = AddParticles(host, oneshot: false, out var emission);

        var states = new List<bool>();
        foreach (bool on in new[] { true, false, true })
        {
            emission.SetEmissionEnabled(on);
            states.Add(particles.IsPlaying);
        }

        Assert.Equal([true, false, true], states);
    }

    /// <summary>
    /// Mesh and material are stored as a pair, so taking the mesh of one variant and the material
    /// of another fails. Any of the three variants is accepted because the choice is random, and
    /// Single also requires exactly one material.
    /// </summary>
    [Fact]
    public void RandomizeSkinnedMesh_CopiesMeshAndMaterialsOfOneVariant()
    {
        var host = new HeadlessHost();
        SkinnedMeshRenderer rider = null!;
        var variants = new List<(Mesh, Material)>();
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Rider");
            rider = obj.AddComponent<SkinnedMeshRenderer>();
            var randomize = obj.AddComponent<RandomizeSkinnedMesh>();
            var renderers = new SkinnedMeshRenderer[3];
            for (int i = 0; i < renderers.Length; i++)
            {
                var variant = scene.CreateObject("Variant" + i).AddComponent<SkinnedMeshRenderer>();
                var mesh = MeshBuilder.Box(Vector3.One * (i + 1));
                var material = new Material("Coat" + i);
                variant.SharedMesh = mesh;
                variant.SharedMaterials = [material];
                variants.Add((mesh, material));
                renderers[i] = variant;
            }
            randomize.meshVariants = renderers;
        });

        host.Step();

        Assert.Contains((rider.SharedMesh!, rider.SharedMaterials.Single()!), variants);
    }

    /// <summary>
    /// Checks at 0.4 and 0.6 seconds, on either side of the 0.5 second delay, so frame rounding
    /// cannot decide the result.
    /// </summary>
    [Fact]
    public void DisableDelayed_DisablesItsTarget_AfterTheDelay()
    {
        var host = new HeadlessHost();
        AudioSource target = null!;
        host.CreateScene("Fixture", scene =>
        {
            var obj = scene.CreateObject("Hint");
            target = obj.AddComponent<AudioSource>();
            var disable = obj.AddComponent<DisableDelayed>();
            disable.target = target;
            disable.delay = 0.5f;
        });

        host.StepSeconds(0.4f);
        Assert.True(target.Enabled);
        host.StepSeconds(0.2f);
        Assert.False(target.Enabled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DebugRelated_KeepsItsObjectActive_OnlyInADevelopmentBuild(bool development, bool active)
    {
        // The switch is static, so its earlier value is restored in the finally block even when
        // the assert fails; otherwise later tests would inherit this one's setting.
        bool before = DebugRelated.DevelopmentBuild;
        try
        {
            // Has to be set before the scene is created: the object's state is checked without
            // stepping a frame, so the component reads the switch during creation.
            DebugRelated.DevelopmentBuild = development;
            var host = new HeadlessHost();
            SceneObject tools = null!;
            host.CreateScene("Fixture", scene =>
            {
                tools = scene.CreateObject("DebugTools");
                tools.AddComponent<DebugRelated>();
            });

            Assert.Equal(active, tools.ActiveSelf);
        }
        finally
        {
            DebugRelated.DevelopmentBuild = before;
        }
    }

    /// <summary>
    /// The spear's world position is (1, 0, 2) + (0, 1, 0) = (1, 1, 2). Keeping the local position
    /// instead would put it at (10, 1, 0) under the bin, so the two behaviours cannot be confused.
    /// </summary>
    [Fact]
    public void Reparent_KeepsTheWorldPose_UnderTheNewParent()
    {
        var host = new HeadlessHost();
        ChangeParent change = null!;
        Transform bin = null!;
        host.CreateScene("Fixture", scene =>
        {
            var rider = scene.CreateObject("Rider");
            rider.Transform.Position = new Vector3(1, 0, 2);
            var spear = scene.CreateObject("Spear", rider.Transform);
            spear.Transform.LocalPosition = new Vector3(0, 1, 0);
            bin = scene.CreateObject("Bin").Transform;
            bin.Position = new Vector3(10, 0, 0);
            change = spear.AddComponent<ChangeParent>();
            change.newParent = bin;
        });

        change.Reparent();

        Assert.Same(bin, change.Transform.Parent);
        Assert.Equal(new Vector3(1, 1, 2), change.Transform.Position);
    }
}
