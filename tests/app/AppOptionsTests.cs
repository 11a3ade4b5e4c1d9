/*
 * Pins down how a command line becomes options through AppOptions.TryParse, which answers with a
 * success flag, the options and an error text. Tests of accepted input hand that error to the
 * assertion as its message, so a refusal explains itself. The refusal tests discard the options
 * and check only the error.
 */
namespace Ridgewake.App.Tests;

using Tessor.Ridgewake;
using Tessor.Ridgewake.Content;

public sealed class AppOptionsTests
{
    [Fact]
    public void TryParse_ReadsTheAutoplayStyleAndEveryShotInOrder_WhenBothAreGiven()
    {
        // State names ignore case: "finish+2.5=out/b.png" gives Finish, 2.5 seconds and the path,
        // while "Start=a.png" has no plus part and so gets a delay of 0.
        Assert.True(AppOptions.TryParse(["--autoplay", "neglect", "--shot", "Start=a.png", "--shot", "finish+2.5=out/b.png"], out var options, out var error), error);

        Assert.Equal(AutopilotStyle.Neglectful, options.Autoplay);
        Assert.Equal([new ScheduledShot(GameState.Start, 0f, "a.png"), new ScheduledShot(GameState.Finish, 2.5f, "out/b.png")], options.Shots);
    }

    [Theory]
    [InlineData("sensible", AutopilotStyle.Sensible)]
    [InlineData("Novice", AutopilotStyle.Novice)]
    [InlineData("reckless", AutopilotStyle.Reckless)]
    public void TryParse_ReadsEveryAutoplayStyleByName(string name, AutopilotStyle style)
    {
        Assert.True(AppOptions.TryParse(["--autoplay", name], out var options, out var error), error);

        Assert.Equal(style, options.Autoplay);
    }

    [Fact]
    public void TryParse_ReadsANegativeSeed_AndLeavesTheSeedUnsetOtherwise()
    {
        // The value starts with a dash, yet it must be read as the seed and not as another option.
        Assert.True(AppOptions.TryParse(["--seed", "-17"], out var seeded, out var error), error);
        Assert.True(AppOptions.TryParse([], out var unseeded, out error), error);

        Assert.Equal(-17, seeded.Seed);
        Assert.Null(unseeded.Seed);
    }

    /// <summary>
    /// The "3+1" row guards against a number passing as a state, which plain enum parsing would
    /// allow.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "careful")]
    [InlineData("--seed", "1.5")]
    [InlineData("--audio-capture", " ")]
    [InlineData("--shot", "Cliff+1=a.png")]
    [InlineData("--shot", "3+1=a.png")]
    [InlineData("--shot", "Finish+soon=a.png")]
    [InlineData("--shot", "Finish+1=")]
    [InlineData("--shot", "Finish+1")]
    public void TryParse_RefusesTheOptionAndSaysWhatItNeeds_WhenItsValueIsWrong(string option, string value)
    {
        Assert.False(AppOptions.TryParse([option, value], out _, out var error));
        Assert.StartsWith($"{option} needs ", error);
    }

    [Fact]
    public void TryParse_RefusesShots_WithoutAWindow()
    {
        // The shot is well formed, so only its pairing with --headless can cause the refusal.
        Assert.False(AppOptions.TryParse(["--headless", "--shot", "Game+4=ride.png"], out _, out var error));
        Assert.Contains("--headless", error);
    }
}
