/*
 * Runs 600 files from SaveFuzz, with a fixed seed so that failures repeat, and fails on any broken
 * promise.
 */
namespace Tessor.GameSaver.Tests;

public class SaveFuzzTests : SaveFixture
{
    private const int Cases = 600;

    [Fact]
    public void MadeUpAndDamagedFiles_EitherLoadAValidRecord_OrAreSetAsideForTheDefaults()
    {
        var host = NewHost();
        var fuzz = new SaveFuzz(seed: 15);
        var broken = new List<string>();

        // Stops after five broken promises, which is enough to show in the message.
        for (int i = 0; i < Cases && broken.Count < 5; i++)
            if (fuzz.RunOne(host.Engine) is { } promise) broken.Add($"case {i}: {promise}");

        Assert.Empty(broken);
        // The mix reaches every outcome, so none of them goes unchecked.
        Assert.True(fuzz.Loaded > 0 && fuzz.Corrected > 0 && fuzz.SetAside > 0, $"{fuzz.Loaded} loaded, {fuzz.Corrected} corrected, {fuzz.SetAside} set aside");
    }
}
