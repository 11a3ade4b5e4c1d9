/*
 * Puts twelve recordings on a ReplayShelf in a temporary folder of its own and checks that only
 * the newest ten remain, with last.rwr the newest and higher numbers older.
 */
namespace Tessor.Engine.Tests.Replay;

using Tessor.Engine.Replay;

public sealed class ReplayShelfTests
{
    [Fact]
    public void TwelveRuns_LeaveTheLastTen_NewestAsLast()
    {
        string data = Path.Combine(Path.GetTempPath(), "ridgewake-tests", Guid.NewGuid().ToString("N"));
        var shelf = new ReplayShelf(data, new EngineLog());
        try
        {
            for (int seed = 1; seed <= 12; seed++)
                Assert.NotNull(shelf.PutLast(new Recording { Seed = seed, StartScene = "Game", DisplayWidth = 540, DisplayHeight = 960 }));

            var seeds = Enumerable.Range(0, ReplayShelf.KeptLast)
                .Select(i => Path.Combine(shelf.Folder, i == 0 ? "last.rwr" : $"last-{i}.rwr"))
                .Select(path => RecordingFile.Load(path, 0, out string refusal)?.Seed ?? throw new InvalidOperationException(refusal));
            // Seeds 12 down to 3 are expected, so runs 1 and 2 are gone; the file count then shows
            // that nothing else was left behind.
            Assert.Equal(Enumerable.Range(3, 10).Reverse(), seeds);
            Assert.Equal(ReplayShelf.KeptLast, Directory.GetFiles(shelf.Folder).Length);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
