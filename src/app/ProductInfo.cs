namespace Ridgewake;

using System.Reflection;

/// <summary>The product's name and version, as the build stamped them on the program.</summary>
internal static class ProductInfo
{
    public const string Name = "Ridgewake";

    public static string Version { get; } =
        typeof(ProductInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What the window's title bar says.</summary>
    public static string Title => $"{Name} {Version}";
}
