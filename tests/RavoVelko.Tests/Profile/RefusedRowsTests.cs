using Microsoft.Data.Sqlite;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

/// <summary>
/// A profile row the game cannot use as the balance it stands for reads as 0, with one warning; the row is
/// copied, raw, out of the way before the first change of that balance writes over it.
/// </summary>
public sealed class RefusedRowsTests : ProfileFixture
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-refused-{Guid.NewGuid():N}");
    private readonly List<string> _warnings = [];

    public RefusedRowsTests() => Log.Written += Listen;

    public override void Dispose()
    {
        Log.Written -= Listen;
        Settings.Backend.Dispose();
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) _warnings.Add(message);
    }

    private string StorePath => Path.Combine(_dir, SqliteSettingsBackend.DefaultFileName);

    private SqliteConnection Raw()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    // key, kind and int column of the row as found; what the warning says of it.
    [Theory]
    [InlineData("COINS", 2, 12345, "is stored as text, but is read as an integer")]   // a kind that says text over an integer
    [InlineData("COINS", 0, -500, "is a negative balance")]
    [InlineData("PEARLS", 0, -3, "is a negative balance")]
    public void The_row_reads_as_0_with_one_warning_and_is_kept_raw_after_the_balance_changes(string key, int kind, long stored, string said)
    {
        using (new SqliteSettingsBackend(_dir)) { }
        using (var c = Raw())
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO settings (\"key\", kind, \"int\") VALUES ($k, $kind, $i)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$i", stored);
            cmd.ExecuteNonQuery();
        }
        Settings.Open(_dir);

        CreatePrefsManager();
        bool pearls = key == "PEARLS";
        Assert.Equal(0, Wallet.Balance(pearls));
        Wallet.Add(190, pearls);   // the first pick-up
        Assert.Equal(190, Wallet.Balance(pearls));

        string warning = Assert.Single(_warnings);
        Assert.Contains(key + " ", warning);
        Assert.Contains(said, warning);
        Assert.Contains($"table {SqliteSettingsBackend.RefusedTable} of {StorePath}", warning);
        Settings.Backend.Dispose();
        using var read = Raw();
        using var kept = read.CreateCommand();
        kept.CommandText = $"SELECT kind, \"int\", reason FROM {SqliteSettingsBackend.RefusedTable} WHERE \"key\" = '{key}'";
        using var r = kept.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal((kind, stored, said), ((int)r.GetInt64(0), r.GetInt64(1), r.GetString(2)));
        Assert.False(r.Read());
    }
}
