namespace Tessor.Engine.Tests.Scenes;

using System.Numerics;
using System.Runtime.CompilerServices;
using Tessor.Engine.Tests.Fixtures;
using Tessor.Engine.Tests.Physics;

/// <summary>A scene closed by the next load leaves nothing behind in what the engine keeps from frame to frame.</summary>
public sealed class ClosedSceneReleaseTests : EngineTest
{
    [Fact]
    public void ClosedScene_IsCollected_AfterItsBodiesTouchedAndItsSourcesPlayed()
    {
        Engine.Scenes.Register("Hunt", BuildHunt);
        Engine.Scenes.Register("Empty", static _ => { });

        var hunt = PlayHunt();
        Engine.Scenes.LoadNow("Empty");
        Tick();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(hunt.IsAlive, "the closed scene is still reachable from the engine");
    }

    /// <summary>Apart, so no local of the test keeps the scene alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference PlayHunt()
    {
        var scene = Engine.Scenes.LoadNow("Hunt");
        Tick(60);
        var ball = scene.GetRootObjects().Single(o => o.Name == "Ball");
        Assert.Contains("hit Ground", ball.GetComponent<ContactLog>()!.Events);
        // The ball has left the trigger and the ground: its contact pair is back in the pool.
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        ball.Transform.Position = new Vector3(0f, 30f, 0f);
        Tick(3);
        var source = ball.AddComponent<AudioSource>();
        source.PlayOneShot(AudioClip.Create("thud", new float[100], 1, 44100));
        return new WeakReference(ball);
    }

    private static void BuildHunt(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 2f, 0f);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 2f;
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<ContactLog>();
    }
}
