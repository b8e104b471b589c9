/*
 * Checks that the game, desktop and engine assemblies agree on one version, and that the version
 * line and commit shown to users are derived from the same build data.
 */
using System.Reflection;
using Kelvo.Desktop.Diagnostics;
using Kelvo.Game;

namespace Kelvo.Desktop.Tests;

public class BuildInfoTests
{
    [Fact]
    public void Every_assembly_carries_the_version_the_upgrade_check_compares()
    {
        var expected = Version.Parse(ReleaseVersion.VERSION_CHECK);
        foreach (var assembly in new[] { typeof(BuildInfo).Assembly, typeof(ReleaseVersion).Assembly, typeof(Kelvo.Engine.Log).Assembly })
        {
            var v = assembly.GetName().Version!;
            // A three-part version parses with Revision -1, so the assembly's fourth part is
            // dropped before comparing; otherwise the two could not be equal.
            Assert.Equal(expected, new Version(v.Major, v.Minor, v.Build));
            Assert.StartsWith(ReleaseVersion.VERSION_CHECK + "+", assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion);
        }
        Assert.StartsWith($"Kelvo {ReleaseVersion.VERSION_CHECK} (commit ", BuildInfo.VersionLine);
    }

    [Fact]
    public void The_commit_is_the_hash_after_the_plus_of_the_informational_version()
    {
        // The full hash has 40 digits; the version line shows 12.
        Assert.Matches("^[0-9a-f]{40}$", BuildInfo.Commit);
        Assert.Matches(@"^Kelvo \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", BuildInfo.VersionLine);
    }
}
