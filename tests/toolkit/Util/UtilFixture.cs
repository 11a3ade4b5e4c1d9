/*
 * Gives each test its own headless engine, whose frames the test advances through Tick. The scene
 * is created on first use and then reused, and NewProbe puts a recording component into it.
 */
namespace Tessor.KestrelHelpers.Tests;

using Tessor.Engine;
using Tessor.Engine.Hosting;

/// <summary>An engine per test; frames of 1/32 s so waits of halves and quarters land on exact frames.</summary>
public abstract class UtilFixture
{
    protected const float Step = 1f / 32f;

    protected readonly HeadlessHost Host = new();

    protected Scene Scene => scene ??= Host.CreateScene("Fixture");

    private Scene? scene;

    protected EngineTime Time => Host.Time;

    /// <summary>
    /// Filtered from the log anew on each read, so read it after the action under test.
    /// </summary>
    protected string[] Errors => Host.Engine.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    protected Probe NewProbe(string name = "probe") => Scene.CreateObject(name).AddComponent<Probe>();

    protected void Tick(int frames = 1) => Host.Step(frames, Step);

    public sealed class Probe : Behaviour
    {
        /// <summary>
        /// Holds the calls in the order they came; nothing here empties it.
        /// </summary>
        public readonly List<string> Moments = new();

        protected override void OnEnable() => Moments.Add("enable");

        protected override void OnDisable() => Moments.Add("disable");
    }
}
