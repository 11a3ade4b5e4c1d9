/*
 * Runs the built program on an X display, has it save a screenshot of the showcase scene and
 * judges that picture by sampling pixels. The expected panel rectangle comes from the same scene
 * booted headless in the test process, while sky, ground and posts are recognised by colour
 * thresholds in fixed bands of the picture. The helpers count rows from the top, and At converts
 * them to the texture's rows, which run from the bottom. The size check has to come before the
 * sampling, because the helpers loop over Width and Height.
 */
namespace Ridgewake.App.Tests;

using System.Diagnostics;
using Ridgewake.Showcase;
using Tessor.Engine;
using Tessor.Engine.Hosting;
using Tessor.Engine.UI;

/// <summary>
/// The real window under X: the built program renders the showcase in a child process (so a native
/// crash cannot take the test host down) and the picture it saves is read back.
/// </summary>
public sealed class ShowcaseWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [SkippableFact]
    public void Showcase_ShowsPanelSkyGroundAndPostsWhereTheyWerePlaced_InARealWindow()
    {
        // Declared outside the try, so the display outlives the child process and is released only
        // after the screenshot has been deleted.
        using var display = XvfbDisplay.TryAcquire(out var reason);
        Skip.If(display is null, $"The window test needs X: {reason}.");

        var shot = Path.Combine(Path.GetTempPath(), $"ridgewake-showcase-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output) = RunProgram(display!.Name, "--scene", "Showcase", "--frames", "90", "--no-audio", "--screenshot", shot);
            Assert.True(exitCode == 0, $"The program exited with {exitCode}:\n{output}");
            // The 1 by 1 size is a placeholder; the size check below expects LoadImage to have
            // replaced it with the file's own.
            var picture = new Texture2D(1, 1, "Screenshot");
            Assert.True(picture.LoadImage(File.ReadAllBytes(shot)), "The screenshot is not a picture.");
            Assert.Equal((Width, Height), (picture.Width, picture.Height));

            AssertVaried(picture);
            AssertPanelWherePlaced(picture, PanelOnScreen());
            AssertSkyAboveAndGroundBelow(picture);
            AssertPostsOnTheirSides(picture);
        }
        finally
        {
            // File.Delete does not throw when the file is missing, so a program that failed before
            // saving still reports its own failure.
            File.Delete(shot);
        }
    }

    private static void AssertVaried(Texture2D picture)
    {
        var colours = new HashSet<Color32>();
        // A step of 16 gives 34 columns by 60 rows, 2040 samples, of which more than 100 must
        // differ in colour.
        for (int y = 0; y < Height; y += 16)
            for (int x = 0; x < Width; x += 16)
                colours.Add(At(picture, x, y));
        Assert.True(colours.Count > 100, $"Only {colours.Count} colours in a grid of samples: the picture is blank or nearly uniform.");
    }

    /// <summary>Bare panel pixels, just inside its edges where no child sits, show its colour; the sky just above it does not.</summary>
    private static void AssertPanelWherePlaced(Texture2D picture, Rect panel)
    {
        var want = ShowcaseScene.PanelColor.ToColor32();
        int left = (int)panel.X + 5, right = (int)(panel.X + panel.Width) - 6;
        // ScreenRect measures Y upwards from the bottom, so the panel's upper edge is Y + Height
        // and has to be flipped. With Y 800 and height 100 the panel fills rows 60 to 159 from the
        // top, and the samples run from row 65 to row 154, five pixels inside each edge.
        int top = Height - (int)(panel.Y + panel.Height) + 5, bottom = Height - (int)panel.Y - 6;
        int midX = (left + right) / 2, midY = (top + bottom) / 2;
        (int X, int Y)[] inside = [(left, top), (midX, top), (right, top), (left, midY), (right, midY), (left, bottom), (midX, bottom), (right, bottom)];
        foreach (var (x, y) in inside)
        {
            var got = At(picture, x, y);
            Assert.True(Near(got, want, 12), $"Panel pixel ({x}, {y}) from the top-left is {got}, not the panel's {want}.");
        }
        // Five rows above the panel's first row: row 55 in the example with Y 800 and height 100.
        // A negative row would lie outside the picture, so it is refused before sampling.
        int aboveY = Height - (int)(panel.Y + panel.Height) - 5;
        Assert.True(aboveY >= 0, "The panel should leave a margin above it.");
        Assert.False(Near(At(picture, midX, aboveY), want, 12), "The panel's colour shows above the panel too.");
    }

    private static void AssertSkyAboveAndGroundBelow(Texture2D picture)
    {
        int sky = 0, skyTotal = 0;
        // Rows 163 up to 249 of 960, a band expected to lie below the panel and above the horizon.
        for (int y = (int)(Height * 0.17f); y < (int)(Height * 0.26f); y += 3)
        {
            for (int x = 0; x < Width; x += 5)
            {
                var c = At(picture, x, y);
                skyTotal++;
                // Blue must beat red by more than 15 but may tie with green, so a pale sky passes
                // while grey does not.
                if (c.B > c.R + 15 && c.B >= c.G) sky++;
            }
        }
        Assert.True(sky > skyTotal * 0.9, $"Only {sky} of {skyTotal} pixels below the panel are sky blue.");

        int grass = 0, groundTotal = 0;
        // From row 816 down, nearly to the bottom edge. Only 30 percent has to be green, which
        // leaves room for other things standing on the ground.
        for (int y = (int)(Height * 0.85f); y < Height - 2; y += 3)
        {
            for (int x = 0; x < Width; x += 5)
            {
                var c = At(picture, x, y);
                groundTotal++;
                if (c.G > c.R + 10 && c.G > c.B + 10) grass++;
            }
        }
        Assert.True(grass > groundTotal * 0.3, $"Only {grass} of {groundTotal} pixels at the bottom are grass green.");
    }

    /// <summary>The red post stands at +X and the yellow one at -X: a mirrored world would swap them.</summary>
    private static void AssertPostsOnTheirSides(Texture2D picture)
    {
        // Sums of x and sample counts, from which the mean column of each colour is taken. The two
        // colour tests cannot both hold, since red needs green below 60 and yellow needs it above
        // 150.
        long redX = 0, redCount = 0, yellowX = 0, yellowCount = 0;
        for (int y = (int)(Height * 0.2f); y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var c = At(picture, x, y);
                if (c.R > 150 && c.G < 60 && c.B < 60)
                {
                    redX += x;
                    redCount++;
                }
                else if (c.R > 180 && c.G > 150 && c.B < 70)
                {
                    yellowX += x;
                    yellowCount++;
                }
            }
        }
        // This must precede the divisions below: with no samples they would divide by zero, even
        // while building the messages.
        Assert.True(redCount > 200 && yellowCount > 200, $"The posts are missing: {redCount} red and {yellowCount} yellow samples.");
        // The mean column must exceed 324 of 540 for red, and stay under 216 for yellow.
        Assert.True(redX / redCount > Width * 0.6, $"The red post (+X) is centred at x = {redX / redCount}, not on the right.");
        Assert.True(yellowX / yellowCount < Width * 0.4, $"The yellow post (-X) is centred at x = {yellowX / yellowCount}, not on the left.");
    }

    /// <summary>Where the showcase puts its panel on a display of the window's size, from the same scene built headless.</summary>
    private static Rect PanelOnScreen()
    {
        var host = new HeadlessHost();
        // The size is set before the boot and equals the expected screenshot size, so the
        // rectangle can be compared with its pixels one to one.
        host.SetDisplaySize(Width, Height);
        ShowcaseScene.Register(host.Engine);
        var scene = host.Boot(ShowcaseScene.Name);
        foreach (var root in scene.RootObjects)
        {
            foreach (var image in root.GetComponentsInChildren<Image>())
                if (image.Name == ShowcaseScene.PanelName) return image.RectTransform!.ScreenRect;
        }
        throw new InvalidOperationException("The showcase has no panel.");
    }

    private static (int ExitCode, string Output) RunProgram(string display, params string[] arguments)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Ridgewake.dll");
        Assert.True(File.Exists(program), $"The program is not built beside the tests: {program}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // Set for the child only; the test process keeps its own environment.
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs. If they were read only after the wait, a
        // full pipe could block the child until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            // The −1 fails the caller's exit code check, which then shows this text as the output.
            return (-1, "The program did not finish within a minute.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Row 0 from the top is texture row 959 in a picture 960 high.
    /// </summary>
    private static Color32 At(Texture2D picture, int x, int yFromTop) => picture.GetPixel(x, picture.Height - 1 - yFromTop).ToColor32();

    private static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
