using System.Reflection;
using RavoVelko.Backend;
using RavoVelko.Online;
using RavoVelko.Online.Contracts;
using RavoVelko.Tests.Hosting;

namespace RavoVelko.Tests.Online;

/// <summary>One version, set once in the build: what the report says, what the gate compares and what the service answers.</summary>
public class GameVersionTests
{
    /// <summary>Fails unless <paramref name="version"/> is the game assembly's informational version, less its source revision.</summary>
    internal static void AssertIsTheBuilds(string? version)
    {
        string build = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.False(string.IsNullOrEmpty(version));
        Assert.True(build == version || build.StartsWith(version + "+", StringComparison.Ordinal),
            $"'{version}' is not the build's version '{build}'");
    }

    // Guards against a project that sets a version of its own: a service started apart from the game would
    // then list another version than the game it serves, and every player would be told to update.
    [Theory]
    [InlineData(typeof(OnlineState))]
    [InlineData(typeof(BuildVersion))]
    [InlineData(typeof(Platform.Runtime))]
    public void Every_assembly_of_the_game_carries_the_games_version(Type inAssembly) =>
        AssertIsTheBuilds(BuildVersion.Of(inAssembly.Assembly));

    // Guards the start a player makes: from the title through the version gate, the report names the build's
    // version and the embedded service answered with that same version.
    [Fact]
    public void A_start_through_the_version_gate_reports_the_builds_version_and_matches_it()
    {
        var report = LauncherTests.RunHeadless("--seconds", "3", "--seed", "1");
        AssertIsTheBuilds((string?)report["version"]);
        Assert.Equal("match", (string?)report["online"]!["versionCheck"]);
    }
}
