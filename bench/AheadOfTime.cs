namespace Ridgewake.Bench;

using System.Reflection;
using System.Reflection.PortableExecutable;

/// <summary>Whether an assembly carries code compiled ahead of time (a ReadyToRun image) or only IL.</summary>
internal static class AheadOfTime
{
    public static bool IsCompiled(Assembly assembly)
    {
        // A single-file build has no file to read; it is published, and so compiled the way the player's is.
        if (string.IsNullOrEmpty(assembly.Location)) return true;
        using var file = File.OpenRead(assembly.Location);
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
