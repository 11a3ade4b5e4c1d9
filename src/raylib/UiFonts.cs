namespace Tessor.Engine.Raylib;

using System.Diagnostics;
using Raylib_cs;

/// <summary>
/// The label font: a bold sans-serif TrueType face from the system, in two atlas sizes with
/// mipmaps so small and large text both stay crisp, or raylib's built-in font when none is found.
/// RIDGEWAKE_FONT names a .ttf or .otf file to use instead.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int SmallAtlas = 48;
    private const int LargeAtlas = 128;

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private Font small;
    private Font large;

    private UiFonts(Font small, Font large, bool trueType, string source)
    {
        this.small = small;
        this.large = large;
        IsTrueType = trueType;
        Source = source;
    }

    public bool IsTrueType { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Gaps between letters: TrueType advances already hold them, the built-in font needs some.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    public Font For(float size) => IsTrueType && size > SmallAtlas * 0.85f ? large : small;

    public static UiFonts Load()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            var small = LoadFace(path, SmallAtlas, codepoints);
            if (small is null) continue;
            var large = LoadFace(path, LargeAtlas, codepoints);
            if (large is null)
            {
                Raylib.UnloadFont(small.Value);
                continue;
            }
            return new UiFonts(small.Value, large.Value, trueType: true, path);
        }
        Console.Error.WriteLine("Fonts: no TrueType font found (fc-match, known font folders, RIDGEWAKE_FONT); labels use raylib's built-in font.");
        var builtIn = Raylib.GetFontDefault();
        return new UiFonts(builtIn, builtIn, trueType: false, "built-in");
    }

    public void Dispose()
    {
        if (!IsTrueType) return;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
        small = large = default;
    }

    private static Font? LoadFace(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        // A file raylib cannot read gives an invalid font, not the default one, and measures as zero.
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static IEnumerable<string> Candidates()
    {
        var chosen = Environment.GetEnvironmentVariable("RIDGEWAKE_FONT");
        if (IsUsable(chosen)) yield return chosen!;
        var matched = FontConfigMatch("sans:bold");
        if (IsUsable(matched)) yield return matched!;
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            foreach (var name in new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" })
            {
                var path = Path.Combine(windows, name);
                if (IsUsable(path)) yield return path;
            }
        }
        foreach (var path in KnownFiles)
            if (IsUsable(path)) yield return path;
    }

    private static bool IsUsable(string? path) =>
        !string.IsNullOrWhiteSpace(path) && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", [pattern, "-f", "%{file}"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000)) return null;
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here: the known folders are tried next.
            return null;
        }
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols our labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(240);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665]);
        return list.ToArray();
    }
}
