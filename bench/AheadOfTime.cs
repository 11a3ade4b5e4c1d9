namespace Ridgewake.Bench;

using System.Reflection;
using System.Reflection.PortableExecutable;

/// <summary>Whether an assembly carries code compiled ahead of time (a ReadyToRun image) or only IL.</summary>
internal static class AheadOfTime
{
    public static bool IsCompiled(Assembly assembly)
    {
        // A single-file build has no file to read: the benchmark, published with the rest, says how it was.
        if (string.IsNullOrEmpty(assembly.Location))
            return typeof(AheadOfTime).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Any(a => a.Key == "PublishReadyToRun" && a.Value == "true");
        using var file = File.OpenRead(assembly.Location);
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }
}
