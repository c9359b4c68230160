using Microsoft.Data.Sqlite;

namespace Platform.Storage;

/// <summary>
/// What a settings file holds before the game writes to it: the settings table as the game makes it, no
/// table yet (a fresh file), a settings table that lost part of its shape, or only another program's tables.
/// </summary>
internal sealed class StoreShape
{
    private static readonly string[] Wanted = ["key", "kind", "int", "float", "text"];

    /// <summary>The settings table as the game creates it.</summary>
    public static readonly StoreShape AsMade = new() { Columns = new HashSet<string>(Wanted, StringComparer.OrdinalIgnoreCase) };

    /// <summary>Columns of the settings table, or null when the file has none.</summary>
    public IReadOnlySet<string>? Columns { get; private init; }

    /// <summary>Why the file cannot be played on as it is (the end of a sentence naming it), or null.</summary>
    public string? Damage { get; private init; }

    public static StoreShape Of(SqliteConnection connection)
    {
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'");
        if (!tables.Contains("settings"))
        {
            var others = tables.Where(t => t != SqliteSettingsBackend.RefusedTable).Order(StringComparer.Ordinal).ToList();
            return new StoreShape { Damage = others.Count == 0 ? null : $"holds no settings table at all (only {string.Join(", ", others)})" };
        }

        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var keyColumns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(settings)";
            using var r = info.ExecuteReader();
            while (r.Read())
            {
                columns.Add(r.GetString(1));
                if (r.GetInt64(5) > 0) keyColumns.Add(r.GetString(1));
            }
        }
        string[] missing = Wanted.Where(c => !columns.Contains(c)).ToArray();
        string? damage = missing.Length > 0
            ? $"has a settings table without its column{(missing.Length == 1 ? "" : "s")} {string.Join(", ", missing)}"
            : KeyIsUnique(connection, keyColumns) ? null : "has a settings table that no longer keeps its keys unique";
        return new StoreShape { Columns = columns, Damage = damage };
    }

    /// <summary>The five columns the game reads, in order; a missing one reads as NULL.</summary>
    public string SelectRows() =>
        "SELECT " + string.Join(", ", Wanted.Select(c => Columns!.Contains(c) ? "\"" + c + "\"" : "NULL")) + " FROM settings";

    // The game's writes replace a row by its key: that needs the key alone as primary key or unique index.
    private static bool KeyIsUnique(SqliteConnection connection, List<string> keyColumns)
    {
        if (keyColumns.Count == 1 && keyColumns[0].Equals("key", StringComparison.OrdinalIgnoreCase)) return true;
        foreach (string index in Strings(connection, "SELECT name FROM pragma_index_list('settings') WHERE \"unique\" = 1"))
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT name FROM pragma_index_info($i)";
            cmd.Parameters.AddWithValue("$i", index);
            var names = new List<string>();
            using (var r = cmd.ExecuteReader())
                while (r.Read()) names.Add(r.IsDBNull(0) ? "" : r.GetString(0));
            if (names.Count == 1 && names[0].Equals("key", StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }
}
