namespace Tessor.EasingUtils.Tests;

using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>
/// A fresh headless engine per test, stepped with frames of an eighth of a second: progress of a
/// half-second run lands on exact binary fractions (0.25, 0.5, ...), so sequences compare exactly.
/// </summary>
public abstract class EasingTest
{
    protected const float Step = 0.125f;

    protected HeadlessHost Host { get; } = new();

    protected EngineTime Time => Host.Time;

    protected Scene Build(Action<Scene> build) => Host.CreateScene("Fixture", build);

    /// <summary>A scene of one object carrying one component, its fields set before it wakes.</summary>
    protected T Single<T>(Action<T>? setup = null) where T : Component, new()
    {
        T component = null!;
        Build(scene =>
        {
            component = scene.CreateObject(typeof(T).Name).AddComponent<T>();
            setup?.Invoke(component);
        });
        return component;
    }

    protected void Tick(int frames = 1) => Host.Step(frames, Step);
}

/// <summary>An eased run that writes down every progress value and callback it sees.</summary>
public sealed class RecordingEasing : EasingExecutable
{
    public readonly List<float> Updates = new();
    public readonly List<string> Calls = new();

    public RecordingEasing()
    {
        OnBeforeStart += (_, straight) => Calls.Add($"before {straight}");
        OnStarting += (_, straight) => Calls.Add($"starting {straight}");
        OnFinished += _ => Calls.Add("finished");
        OnDirectionFinished += (_, straight) => Calls.Add($"direction {straight}");
    }

    protected override void EasingUpdate(float alpha) => Updates.Add(alpha);

    protected override void StartingStraight() => Calls.Add("starting straight");

    protected override void StartingReverse() => Calls.Add("starting reverse");
}

/// <summary>An executable that only counts what reaches its Execute.</summary>
public sealed class CountingExecutable : Executable
{
    public readonly List<bool> Executed = new();

    public override void Execute(bool straight) => Executed.Add(straight);
}
