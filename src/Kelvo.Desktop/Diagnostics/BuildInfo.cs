using System.Reflection;
using System.Runtime.InteropServices;
using Kelvo.Game;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// What this build is: the game's version (the one the remote upgrade check compares; the build gives every
/// assembly the same one) and the commit it was built from, which the SDK appends to the informational version.
/// </summary>
public static class BuildInfo
{
    public static string Version => ReleaseVersion.VERSION_CHECK;

    /// <summary>The commit's hash, or null for a build made outside a git checkout.</summary>
    public static string? Commit { get; } = CommitOf(typeof(BuildInfo).Assembly);

    /// <summary>"Kelvo 1.0.4 (commit 0123abc)", as --version prints it.</summary>
    public static string VersionLine => $"Kelvo {Version} (commit {(Commit is null ? "unknown" : Commit[..Math.Min(12, Commit.Length)])})";

    /// <summary>The operating system, processor and .NET runtime, for crash reports and the log's first line.</summary>
    public static string Platform =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";

    internal static string? CommitOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var plus = informational?.IndexOf('+') ?? -1;
        if (plus < 0) return null;
        var commit = informational![(plus + 1)..];
        return commit.Length > 0 && commit.All(Uri.IsHexDigit) ? commit : null;
    }
}
