namespace Ridgewake;

using System.Runtime;

/// <summary>
/// The just-in-time compiler's profile of a start, kept in the game's data folder beside the save: each
/// start records the methods it compiled, and the next one has them compiled on other cores before the
/// main thread asks for them, which takes about a quarter off a start of code compiled as it runs. Code
/// compiled ahead leaves little to record. A profile that cannot be written is said in one line and the
/// game starts as it would without; one the runtime cannot read it ignores and writes anew at exit.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts playing back the last start's profile and recording this one's; the line to log when it cannot.</summary>
    public static string? Start(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // The runtime writes the profile at exit and says nothing when it cannot: find out now.
            if (File.Exists(path)) File.Open(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite).Dispose();
            else File.Create(path, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The start-up profile {path} cannot be written ({e.Message}); the game starts without it.";
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return null;
    }
}
