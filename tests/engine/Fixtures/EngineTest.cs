namespace Tessor.Engine.Tests.Fixtures;

using Tessor.Engine.Hosting;

/// <summary>
/// A fresh headless engine per test and frames of exactly one physics step each, so a journal of
/// calls reads the same on every machine.
/// </summary>
public abstract class EngineTest
{
    /// <summary>The default fixed step as the frame time: every frame runs exactly one physics step.</summary>
    protected const float FrameStep = EngineTime.DefaultFixedDeltaTime;

    protected EngineTest(EngineOptions? options = null) => Host = new HeadlessHost(options);

    protected HeadlessHost Host { get; }

    protected GameEngine Engine => Host.Engine;

    protected EngineTime Time => Host.Time;

    /// <summary>What the recorders of this engine have written, in order.</summary>
    protected List<string> Calls => Journal.Of(Engine);

    protected Scene BuildScene(Action<Scene> build) => Host.CreateScene("Fixture", build);

    protected void Tick(int frames = 1, float delta = FrameStep) => Host.Step(frames, delta);

    /// <summary>The calls written so far; the journal starts empty again.</summary>
    protected string[] TakeCalls()
    {
        var taken = Calls.ToArray();
        Calls.Clear();
        return taken;
    }

    /// <summary>The calls of one moment only ("Update"), in order, without the moment's name.</summary>
    protected string[] CallsOf(string moment) =>
        Calls.Where(c => c.EndsWith("." + moment, StringComparison.Ordinal))
            .Select(c => c[..^(moment.Length + 1)])
            .ToArray();
}
