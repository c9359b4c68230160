using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Hosting;
using RavoVelko.Hub;

namespace RavoVelko.Tests.Profile;

/// <summary>Indices in the store that point past what the game has, met in a hub visit and the run after it.</summary>
public class StoredIndexTests
{
    // Each case is one profile. Columns of a row: key, stored value, whether the game may store another
    // value for it (after its warning).
    public static TheoryData<(string key, int stored, bool mayChange)[]> Profiles => new()
    {
        new[]
        {
            ("HELMET_INDEX", 99, false),
            ("VEST_INDEX", -7, false),
            ("SHOE_INDEX", 42, false),
            ("SET_INDEX", -1, false),
            ("SELECTED_CHARACTER", 99, false),
            // No set at 99: a new one is drawn and stored.
            ("CHALLENGE_INDEX", 99, true),
            ("CURRENT_REWARD", 99, false),
        },
        // A character that is there but not owned.
        new[] { ("SELECTED_CHARACTER", 2, false) },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void Each_unusable_index_is_said_once_and_none_changes_in_the_store_without_its_warning((string key, int stored, bool mayChange)[] profile)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-index-{Guid.NewGuid():N}");
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Listen;
        try
        {
            var args = new List<string> { "--headless", "--profile-dir", dir, "--clock", "2026-12-22T10:00:00", "--pref", "MASK_INDEX=int:1" };
            foreach (var (key, stored, _) in profile) args.AddRange(new[] { "--pref", $"{key}=int:{stored}" });
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(args.ToArray()));
            rt.scenes.LoadNow("Main");
            for (int i = 0; i < 120; i++) rt.Step(1f / 60f);
            // PLAY with the character the hub shows, then a few seconds of the run.
            UIManager.Instance!.PlayShownCharacter();
            for (int i = 0; i < 600 && SceneManager.ActiveSceneName != "Game"; i++) rt.Step(1f / 60f);
            Assert.Equal("Game", SceneManager.ActiveSceneName);
            for (int i = 0; i < 300; i++) rt.Step(1f / 60f);

            foreach (var (key, stored, mayChange) in profile)
            {
                int said = warnings.Count(w => w.Contains($"stored {key} = {stored} ", StringComparison.Ordinal));
                Assert.True(said == 1, $"{key} = {stored} was said {said} times: " + string.Join(" | ", warnings));
                int now = Settings.GetInt(key);
                if (mayChange) Assert.InRange(now, 0, 5);
                else Assert.Equal((key, stored), (key, now));
            }
            // A usable index is read without a word and left as it is.
            Assert.DoesNotContain(warnings, w => w.Contains("MASK_INDEX", StringComparison.Ordinal));
            Assert.Equal(1, Settings.GetInt("MASK_INDEX"));
        }
        finally
        {
            Log.Written -= Listen;
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
