/*
 * Checks how settings assets are read from JSON files into typed objects. Write puts files into a
 * temporary assets folder, and the engine's Resources loads them by name into the small asset
 * classes declared here. The tests cover the kinds of member that can be read, the sharing of one
 * instance per name, assets that refer to each other, and the errors for broken files. Files are
 * written before the load that needs them, because a loaded asset is kept and handed out again.
 */
namespace Tessor.Engine.Tests.Assets;

using System.Numerics;

public sealed class SettingsAssetTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test instance keeps tests, and runs at the same time, out of each
    /// other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ridgewake-assets", Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine;

    public SettingsAssetTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "herd"));
        engine = new GameEngine(new EngineOptions { AssetsPath = folder, LogToConsole = false, RethrowCallbackExceptions = true });
    }

    /// <summary>
    /// Deletes links themselves and not their targets, so the device link made below is removed
    /// without touching the device.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

#pragma warning disable CS0649 // the reader fills these fields from the files
    /// <summary>
    /// Walk is the zero value, so it is what a stage gets when its file leaves Gait out.
    /// </summary>
    private enum Gait { Walk, Trot, Gallop }

    /// <summary>
    /// Its public fields and its property are read without the Serialized attribute, unlike the
    /// internal fields of the assets below.
    /// </summary>
    private sealed class Stage
    {
        public string Name = "";
        public float Length;
        public Gait Gait { get; set; }
    }

    private struct Leader
    {
        public string Name;
        public Vector2 Offset;
    }

    /// <summary>
    /// Has one field for each kind of value the reader handles. The field without the attribute
    /// must be refused as an unknown member if a file names it.
    /// </summary>
    private sealed class HerdSettings : SettingsAsset
    {
        [Serialized] internal string title = "";
        [Serialized] internal int count;
        [Serialized] internal float speed;
        [Serialized] internal bool wild;
        [Serialized] internal Gait gait;
        [Serialized] internal Vector3 spawn;
        [Serialized] internal Stage[] stages = Array.Empty<Stage>();
        [Serialized] internal List<int> costs = new();
        [Serialized] internal Leader leader;
        /// <summary>
        /// Written in the file as the name of another asset, which is loaded along with this one.
        /// </summary>
        [Serialized] internal SoundBag? sounds;
        internal int notSerialized;
        public int LoadedCalls;

        protected internal override void OnLoaded() => LoadedCalls++;
    }

    private sealed class SoundBag : SettingsAsset
    {
        [Serialized] internal float volume;
        [Serialized] internal SoundBag? fallback;
        public int PlayCount; // run time: shared by everyone who loads the bag
        /// <summary>
        /// Starts at -1, a value OnLoaded does not produce here, so a missing call would show; 0
        /// means there was no fallback.
        /// </summary>
        public float FallbackVolumeWhenLoaded = -1;

        protected internal override void OnLoaded() => FallbackVolumeWhenLoaded = fallback?.volume ?? 0;
    }
#pragma warning restore CS0649

    /// <summary>
    /// Writes below the herd subfolder by default; an empty subfolder puts the file straight into
    /// the assets folder. An existing file is overwritten.
    /// </summary>
    private void Write(string name, string json, string subfolder = "herd") =>
        File.WriteAllText(Path.Combine(folder, subfolder, name + ".json"), json);

    [Fact]
    public void Load_ReadsEveryKindOfMember_FromTheFileOfThatNameAnywhereBelowTheAssets()
    {
        // Contains a comment and a trailing comma on purpose, as both must be accepted.
        Write("Herd", """
            {
              // designers leave notes
              "title": "Dawn herd", "count": 12, "speed": 3.5, "wild": true, "gait": "Trot",
              "spawn": [1, -2, 0.5],
              "stages": [ { "Name": "plain", "Length": 40, "Gait": "Gallop" }, { "Name": "ridge", "Length": 12.5 } ],
              "costs": [10, 20, 40],
              "leader": { "Name": "Old Grey", "Offset": [0, 2] },
              "sounds": "Hooves",
            }
            """);
        // Goes into the root while Herd lies in a subfolder, so the lookup has to search both
        // levels.
        Write("Hooves", """{ "volume": 0.8 }""", "");

        var herd = engine.Resources.Load<HerdSettings>("Herd")!;

        Assert.Equal(("Herd", "Dawn herd", 12, 3.5f, true, Gait.Trot), (herd.Name, herd.title, herd.count, herd.speed, herd.wild, herd.gait));
        Assert.Equal(new Vector3(1, -2, 0.5f), herd.spawn);
        // The second stage has no Gait in the file and therefore reads as Walk.
        Assert.Equal(new[] { ("plain", 40f, Gait.Gallop), ("ridge", 12.5f, Gait.Walk) }, herd.stages.Select(s => (s.Name, s.Length, s.Gait)));
        Assert.Equal(new[] { 10, 20, 40 }, herd.costs);
        Assert.Equal(("Old Grey", new Vector2(0, 2)), (herd.leader.Name, herd.leader.Offset));
        Assert.Equal(0.8f, herd.sounds!.volume);
        Assert.Equal(1, herd.LoadedCalls);
    }

    [Fact]
    public void Load_SharesOneInstancePerName_RunTimeFieldsIncluded()
    {
        Write("Hooves", """{ "volume": 1 }""");
        Write("Herd", """{ "sounds": "Hooves" }""");
        Write("Flock", """{ "sounds": "Hooves" }""");

        var bag = engine.Resources.Load<SoundBag>("Hooves")!;
        // Changed after loading, so finding 3 through the herd later proves that the same object
        // was handed out and not read again.
        bag.PlayCount = 3;
        var herd = engine.Resources.Load<HerdSettings>("Herd")!;

        Assert.Same(bag, herd.sounds);
        Assert.Same(bag, engine.Resources.Load<HerdSettings>("Flock")!.sounds);
        Assert.Same(herd, engine.Resources.Load<HerdSettings>("Herd"));
        Assert.Equal(3, herd.sounds!.PlayCount);
        Assert.Equal(1, herd.LoadedCalls);
        // An asset of that name exists but is a SoundBag; asking for the wrong type gives null,
        // just like an unknown name. LoadRequired throws instead.
        Assert.Null(engine.Resources.Load<HerdSettings>("Hooves"));
        Assert.Null(engine.Resources.Load<HerdSettings>("Nowhere"));
        Assert.Contains("Nowhere", Assert.Throws<SettingsAssetException>(() => engine.Resources.LoadRequired<HerdSettings>("Nowhere")).Message);
    }

    /// <summary>
    /// Each case gives the broken JSON, the file the message must name and the member it must name.
    /// Nested members are given as a path with indexes from zero, so 'stages[1].Length' is the
    /// second stage. The value 1e39 is valid JSON but beyond the float range, about 3.4e38. In the
    /// last case Herd is fine and the fault lies in the asset it refers to, so the message must
    /// name Broken.json.
    /// </summary>
    [Theory]
    [InlineData("""{ "cuont": 3 }""", "Herd.json", "'cuont'")]
    [InlineData("""{ "notSerialized": 3 }""", "Herd.json", "'notSerialized'")]
    [InlineData("""{ "count": "three" }""", "Herd.json", "'count'")]
    [InlineData("""{ "count": 2.5 }""", "Herd.json", "'count'")]
    [InlineData("""{ "speed": 1e39 }""", "Herd.json", "'speed'")]
    [InlineData("""{ "wild": 1 }""", "Herd.json", "'wild'")]
    [InlineData("""{ "gait": "Canter" }""", "Herd.json", "'gait'")]
    [InlineData("""{ "spawn": [1, 2] }""", "Herd.json", "'spawn'")]
    [InlineData("""{ "stages": [ { "Name": "a" }, { "Length": "long" } ] }""", "Herd.json", "'stages[1].Length'")]
    [InlineData("""{ "leader": { "Nmae": "x" } }""", "Herd.json", "'leader.Nmae'")]
    [InlineData("""{ "costs": 5 }""", "Herd.json", "'costs'")]
    [InlineData("""{ "count": 3,, }""", "Herd.json", "not valid JSON")]
    [InlineData("""[ 1, 2 ]""", "Herd.json", "(root)")]
    [InlineData("""{ "sounds": "Nowhere" }""", "Herd.json", "'sounds'")]
    [InlineData("""{ "sounds": 7 }""", "Herd.json", "'sounds'")]
    [InlineData("""{ "sounds": "Broken" }""", "Broken.json", "'volume'")]
    public void BrokenFile_FailsToLoad_NamingTheFileAndTheMember(string json, string file, string member)
    {
        Write("Herd", json);
        Write("Broken", """{ "volume": "loud" }""");

        var error = Assert.Throws<SettingsAssetException>(() => engine.Resources.Load<HerdSettings>("Herd"));

        Assert.Contains(file, error.Message);
        Assert.Contains(member, error.Message);
    }

    /// <summary>
    /// Opening a pipe that has no writer would wait, and reading /dev/zero would not end, so the
    /// loader has to recognise both before it reads.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    public void FileThatIsNoFile_FailsToLoadAtOnce_NamingTheFileAndWhatItIs(string kind)
    {
        // Windows has neither mkfifo nor /dev/zero, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(folder, "herd", "Herd.json");
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var error = Assert.Throws<SettingsAssetException>(() => engine.Resources.Load<HerdSettings>("Herd"));

        Assert.Contains("Herd.json", error.Message);
        Assert.Contains(kind, error.Message);
    }

    /// <summary>
    /// Hooves and Bells name each other, so a loader that did not remember the assets it had begun
    /// would go round without end.
    /// </summary>
    [Fact]
    public void AssetsReferringToEachOther_LoadAsOneSharedPair()
    {
        Write("Hooves", """{ "volume": 1, "fallback": "Bells" }""");
        Write("Bells", """{ "volume": 0.5, "fallback": "Hooves" }""");

        var hooves = engine.Resources.Load<SoundBag>("Hooves")!;

        Assert.Equal(0.5f, hooves.fallback!.volume);
        Assert.Same(hooves, hooves.fallback.fallback);
        Assert.Same(hooves.fallback, engine.Resources.Load<SoundBag>("Bells"));
        // Each OnLoaded saw the other's volume: 0.5 from Bells for Hooves, and 1 from Hooves for
        // Bells. Neither is the -1 or 0 that a missing call or link would leave.
        Assert.Equal((0.5f, 1f), (hooves.FallbackVolumeWhenLoaded, hooves.fallback.FallbackVolumeWhenLoaded));
    }

    /// <summary>
    /// The fault is in the referred file, yet neither asset may stay in the cache; otherwise the
    /// second load would return a half-filled herd.
    /// </summary>
    [Fact]
    public void FailedLoad_KeepsNothingHalfRead_SoTheMendedFileLoadsLater()
    {
        Write("Herd", """{ "count": 4, "sounds": "Hooves" }""");
        Write("Hooves", """{ "volume": "loud" }""");
        Assert.Throws<SettingsAssetException>(() => engine.Resources.Load<HerdSettings>("Herd"));

        // Only the broken file is replaced. Herd.json is unchanged and has to load fully on the
        // second try.
        Write("Hooves", """{ "volume": 0.25 }""");
        var herd = engine.Resources.Load<HerdSettings>("Herd")!;

        Assert.Equal((4, 0.25f), (herd.count, herd.sounds!.volume));
        Assert.Equal(1, herd.LoadedCalls);
    }
}
