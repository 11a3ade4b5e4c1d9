namespace Ridgewake;

using System.Runtime.InteropServices;

/// <summary>
/// Says why the game cannot start, in one sentence, and gives the exit code for it. On Windows the
/// program has no console, so the sentence also shows in a message box.
/// </summary>
internal static partial class StartFailure
{
    public const int ExitCode = 1;

    /// <summary><paramref name="reason"/> completes "Ridgewake cannot start: ...".</summary>
    public static int Report(string reason)
    {
        string sentence = $"{ProductInfo.Name} cannot start: {reason}";
        Console.Error.WriteLine(sentence);
        if (OperatingSystem.IsWindows()) _ = MessageBox(IntPtr.Zero, sentence, ProductInfo.Title, MessageBoxIconError);
        return ExitCode;
    }

    private const uint MessageBoxIconError = 0x10;

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    private static extern int MessageBox(IntPtr owner, string text, string caption, uint type);
}
