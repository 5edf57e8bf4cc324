/*
 * Reads single preferences straight from the SQLite file over a separate read-only connection, so
 * a test sees what has reached the file and not what the running game holds in memory. Each call
 * opens and closes its own connection; with pooling off, no handle lingers on the data directory.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Progression;

/// <summary>Stored preferences as the data directory's file holds them: what a copy killed at this frame would start from.</summary>
static class StoredFile
{
    static Microsoft.Data.Sqlite.SqliteConnection Open(string dataDirectory)
    {
        var c = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(dataDirectory, SqlitePreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        return c;
    }

    public static long Int(string dataDirectory, string key)
    {
        using var c = Open(dataDirectory);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT \"int\" FROM prefs WHERE \"key\" = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing row or a NULL column is not a long, so both read as 0.
        return cmd.ExecuteScalar() is long v ? v : 0;
    }

    public static string Text(string dataDirectory, string key)
    {
        using var c = Open(dataDirectory);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT \"text\" FROM prefs WHERE \"key\" = $k;";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing key reads as an empty string, which a test can tell from a stored "False".
        return cmd.ExecuteScalar() as string ?? "";
    }
}
