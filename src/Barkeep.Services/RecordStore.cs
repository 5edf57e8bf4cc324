using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Barkeep.Services;

/// <summary>One thing the services received and kept.</summary>
public sealed record StoredRecord(long Id, string Kind, DateTime ReceivedUtc, string Body);

/// <summary>
/// Everything the services receive, kept in one SQLite file: telemetry records as their JSON, event rows as their
/// segments, and the event service's users (one numeric id per game and device).
/// </summary>
public sealed class RecordStore
{
    public const string FileName = "barkeep-services.db";
    public const string EventRowKind = "eventrow";
    public const string InitKind = "init";

    readonly string _connectionString;
    readonly object _writeGate = new();

    /// <summary>Raised after a record was stored, on the request's thread.</summary>
    public event Action<StoredRecord>? Stored;

    public string DatabasePath { get; }

    public RecordStore(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        using var c = Open();
        Execute(c, """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS records (
                id INTEGER PRIMARY KEY, kind TEXT NOT NULL, received_utc TEXT NOT NULL, body TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS records_kind ON records (kind, id);
            CREATE TABLE IF NOT EXISTS event_users (
                id INTEGER PRIMARY KEY AUTOINCREMENT, game_id INTEGER NOT NULL, device_id TEXT NOT NULL,
                os TEXT NOT NULL, game_version TEXT NOT NULL, model TEXT NOT NULL, idfa TEXT NOT NULL,
                first_seen_utc TEXT NOT NULL, last_seen_utc TEXT NOT NULL, UNIQUE (game_id, device_id));
            """);
    }

    SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string Stamp(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Keeps one record of a kind ("user", "level", "event", "ad", "eventrow", "init").</summary>
    public StoredRecord Add(string kind, string body)
    {
        var now = DateTime.UtcNow;
        long id;
        lock (_writeGate)
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO records (kind, received_utc, body) VALUES ($kind, $at, $body) RETURNING id";
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$at", Stamp(now));
            cmd.Parameters.AddWithValue("$body", body);
            id = (long)cmd.ExecuteScalar()!;
        }
        var record = new StoredRecord(id, kind, now, body);
        Stored?.Invoke(record);
        return record;
    }

    /// <summary>The numeric user id of a device in a game: made on its first request, the same ever after.</summary>
    public int UserIdFor(int gameId, string deviceId, string os, string gameVersion, string model, string idfa)
    {
        var now = Stamp(DateTime.UtcNow);
        lock (_writeGate)
        {
            using var c = Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                INSERT INTO event_users (game_id, device_id, os, game_version, model, idfa, first_seen_utc, last_seen_utc)
                VALUES ($game, $device, $os, $version, $model, $idfa, $now, $now)
                ON CONFLICT (game_id, device_id) DO UPDATE SET
                    os = excluded.os, game_version = excluded.game_version, model = excluded.model,
                    idfa = excluded.idfa, last_seen_utc = excluded.last_seen_utc
                RETURNING id
                """;
            cmd.Parameters.AddWithValue("$game", gameId);
            cmd.Parameters.AddWithValue("$device", deviceId);
            cmd.Parameters.AddWithValue("$os", os);
            cmd.Parameters.AddWithValue("$version", gameVersion);
            cmd.Parameters.AddWithValue("$model", model);
            cmd.Parameters.AddWithValue("$idfa", idfa);
            cmd.Parameters.AddWithValue("$now", now);
            return checked((int)(long)cmd.ExecuteScalar()!);
        }
    }

    /// <summary>The latest records of a kind, newest first.</summary>
    public IReadOnlyList<StoredRecord> Latest(string kind, int count)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, kind, received_utc, body FROM records WHERE kind = $kind ORDER BY id DESC LIMIT $count";
        cmd.Parameters.AddWithValue("$kind", kind);
        cmd.Parameters.AddWithValue("$count", count);
        using var r = cmd.ExecuteReader();
        var list = new List<StoredRecord>();
        while (r.Read())
            list.Add(new StoredRecord(r.GetInt64(0), r.GetString(1),
                DateTime.Parse(r.GetString(2), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind), r.GetString(3)));
        return list;
    }
}
