using System.Reflection;

namespace TableTennis;

/// <summary>The version and build of this executable, as <c>--version</c> shows them.</summary>
public static class BuildInfo
{
    /// <summary>"tabletennis 1.0.0 (build 1a2b3c4d5e6f)"; the build is the commit the program was made from, "unknown" outside a repository.</summary>
    public static string VersionLine()
    {
        var assembly = typeof(BuildInfo).Assembly;
        string informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        return VersionLine(informational, assembly.GetName().Version);
    }

    /// <summary>The line for an informational version such as "1.0.0+commit" and the assembly's version.</summary>
    public static string VersionLine(string informational, Version? assemblyVersion)
    {
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        string version = plus >= 0 ? informational[..plus] : informational;
        if (version.Length == 0) version = assemblyVersion?.ToString(3) ?? "0.0.0";
        string build = plus >= 0 && plus + 1 < informational.Length ? informational[(plus + 1)..] : "unknown";
        if (build.Length > 12) build = build[..12];
        return $"tabletennis {version} (build {build})";
    }
}
