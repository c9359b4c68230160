using System.Security.Cryptography;
using System.Text.Json;
using Platform.Services;

namespace RavoVelko.Online.Social;

/// <summary>The account this device signs in to: its id, its name and the secret that signs back in.</summary>
public sealed record StoredAccount(string PlayerId, string DisplayName, string Secret)
{
    // The secret never reaches a log line, a report or a screen, even through a record's printout.
    public override string ToString() => $"account {PlayerId} ({DisplayName})";
}

/// <summary>
/// Keeps the stored account in <see cref="FileName"/> in the game's data folder, readable and writable by
/// the user alone: written whole under another name, created private, then renamed into place. A file that
/// cannot be read counts as no account; its text is never logged.
/// </summary>
public static class AccountFile
{
    public const string FileName = "account.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static StoredAccount? Load(string dataDirectory)
    {
        string path = PathIn(dataDirectory);
        try
        {
            if (!File.Exists(path)) return null;
            var account = JsonSerializer.Deserialize<StoredAccount>(File.ReadAllText(path), Contracts.OnlineJson.Options);
            if (account is not { PlayerId.Length: > 0, Secret.Length: > 0 }) throw new JsonException("fields missing");
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnly) File.SetUnixFileMode(path, OwnerOnly);
            return account with { DisplayName = account.DisplayName ?? "" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warn($"ScoreLink.AccountFile => the stored account in {path} cannot be read ({e.GetType().Name}); signing in needs a new account");
            return null;
        }
    }

    /// <summary>Stores <paramref name="account"/>; false (logged) when the folder cannot be written.</summary>
    public static bool Save(string dataDirectory, StoredAccount account)
    {
        string path = PathIn(dataDirectory);
        string temp = path + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)) + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
                JsonSerializer.Serialize(stream, account, Contracts.OnlineJson.Options);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ScoreLink.AccountFile => the account could not be stored in {dataDirectory}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }
}
