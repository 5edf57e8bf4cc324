using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Barkeep.Services;

/// <summary>One thing the services received and kept.</summary>
public sealed record StoredRecord(long Id, string Kind, DateTime ReceivedUtc, string Body);

/// <summary>
/// Everything the services receive, kept in one SQLite file: telemetry records as their JSON, event rows as their
/// segments, and the event service's users (one numeric id per game and device). Records are written by one writer
/// that takes every record waiting and stores them in one transaction, so the rate is set by SQLite rather than by one
/// commit per request. Past <see cref="MaxRecords"/> rows the oldest records are dropped.
/// </summary>
public sealed class RecordStore : IDisposable
{
    public const string FileName = "barkeep-services.db";
    public const string EventRowKind = "eventrow";
    public const string InitKind = "init";
    public const int DefaultMaxRecords = 1_000_000;
    const int MaxBatch = 1024;

    sealed record Pending(string Kind, string Body, DateTime ReceivedUtc, TaskCompletionSource<StoredRecord> Done);

    readonly string _connectionString;
    readonly object _writeGate = new();
    readonly Channel<Pending> _queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _writer;

    /// <summary>Raised after a record was stored, on the writer's thread.</summary>
    public event Action<StoredRecord>? Stored;

    public string DatabasePath { get; }

    /// <summary>Rows of records kept at most; the oldest go first.</summary>
    public int MaxRecords { get; }

    public RecordStore(string dataDirectory, int maxRecords = DefaultMaxRecords)
    {
        if (maxRecords < 1) throw new ArgumentOutOfRangeException(nameof(maxRecords), maxRecords, "keep at least one record");
        MaxRecords = maxRecords;
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        using (var c = Open())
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
        _writer = Task.Run(WriteLoop);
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

    /// <summary>Keeps one record of a kind ("user", "level", "event", "ad", "eventrow", "init"); done once it is committed.</summary>
    public Task<StoredRecord> AddAsync(string kind, string body)
    {
        var pending = new Pending(kind, body, DateTime.UtcNow, new TaskCompletionSource<StoredRecord>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(RecordStore), "the record store is closed");
        return pending.Done.Task;
    }

    /// <summary>Keeps one record and waits until it is committed.</summary>
    public StoredRecord Add(string kind, string body) => AddAsync(kind, body).GetAwaiter().GetResult();

    async Task WriteLoop()
    {
        var batch = new List<Pending>(MaxBatch);
        using var c = Open();
        Execute(c, "PRAGMA synchronous = NORMAL;");
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var p)) batch.Add(p);
            if (batch.Count == 0) continue;
            StoredRecord[] stored;
            try { stored = WriteBatch(c, batch); }
            catch (Exception e)
            {
                foreach (var p in batch) p.Done.TrySetException(e);
                continue;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                try { Stored?.Invoke(stored[i]); }
                catch (Exception) { /* a listener's fault is not the writer's */ }
                batch[i].Done.TrySetResult(stored[i]);
            }
        }
    }

    StoredRecord[] WriteBatch(SqliteConnection c, List<Pending> batch)
    {
        var stored = new StoredRecord[batch.Count];
        lock (_writeGate)
        {
            using var tx = c.BeginTransaction();
            using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO records (kind, received_utc, body) VALUES ($kind, $at, $body) RETURNING id";
            var kind = cmd.Parameters.Add("$kind", SqliteType.Text);
            var at = cmd.Parameters.Add("$at", SqliteType.Text);
            var body = cmd.Parameters.Add("$body", SqliteType.Text);
            long last = 0;
            for (int i = 0; i < batch.Count; i++)
            {
                var p = batch[i];
                kind.Value = p.Kind;
                at.Value = Stamp(p.ReceivedUtc);
                body.Value = p.Body;
                last = (long)cmd.ExecuteScalar()!;
                stored[i] = new StoredRecord(last, p.Kind, p.ReceivedUtc, p.Body);
            }
            // Ids only grow and only the oldest are deleted, so the newest MaxRecords ids are exactly the rows kept.
            using var trim = c.CreateCommand();
            trim.Transaction = tx;
            trim.CommandText = "DELETE FROM records WHERE id <= $cut";
            trim.Parameters.AddWithValue("$cut", last - MaxRecords);
            trim.ExecuteNonQuery();
            tx.Commit();
        }
        return stored;
    }

    /// <summary>Rows of records kept now.</summary>
    public long Count()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM records";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Stores what is queued and stops the writer.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _writer.GetAwaiter().GetResult();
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
