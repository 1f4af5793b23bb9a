using System.Reflection;

namespace LumoPairs.Engine;

/// <summary>The one version number of Lumo Pairs (the Version of Directory.Build.props), shared by every program built from it.</summary>
public static class ProductVersion
{
    /// <summary>Such as "1.0.0"; build metadata after a '+' is left out.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var informational = typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(ProductVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
