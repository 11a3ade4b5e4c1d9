namespace Tessor.TransformTargetable.Tests;

using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>A fresh headless engine per test, stepped with frames of an eighth of a second.</summary>
public abstract class FollowerTest
{
    protected const float Step = 0.125f;

    protected HeadlessHost Host { get; } = new();

    protected EngineTime Time => Host.Time;

    protected Scene Build(Action<Scene> build) => Host.CreateScene("Fixture", build);

    protected void Tick(int frames = 1) => Host.Step(frames, Step);
}

/// <summary>A follower that counts its updates and target changes.</summary>
public sealed class CountingFollower : TransformTargetableBase
{
    public int Updates;
    public int TargetChanges;
    public readonly List<float> Steps = new();

    protected override void OnUpdate()
    {
        Updates++;
        Steps.Add(GetDeltaTime());
    }

    protected override void TargetChanged() => TargetChanges++;
}
