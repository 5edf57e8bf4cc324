using Microsoft.Data.Sqlite;

namespace Barkeep.Engine;

/// <summary>
/// Stored preferences in an embedded SQLite file (<c>prefs.db</c> in the data directory). Reads are served from memory;
/// writes are buffered and made durable together, in one transaction, by <see cref="Commit"/> (the preferences facade
/// commits at the end of every frame that wrote something). The journal is write-ahead, so a killed process loses at
/// most the writes of its last uncommitted frame and never the file.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.db";
    const string Table = "prefs";
    static readonly string[] Columns = { "key", "kind", "int", "float", "text" };

    readonly object _gate = new();
    readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    // Writes since the last commit: a value to store, or null for a deletion.
    readonly Dictionary<string, PrefValue?> _pending = new(StringComparer.Ordinal);
    bool _clearAll;
    SqliteConnection? _connection;

    /// <summary>The file this store writes, or null when the file could not be used and values live in memory only.</summary>
    public string? FilePath { get; }

    public bool IsPersistent => _connection != null;

    /// <summary>Why this run's values live in memory only (null while they are written to the file).</summary>
    public string? MemoryOnlyReason { get; private set; }

    /// <summary>Writes buffered since the last commit (a deletion counts as one write).</summary>
    public int PendingWrites { get { lock (_gate) return _pending.Count + (_clearAll ? 1 : 0); } }

    SqlitePreferenceStore(SqliteConnection? connection, string? path)
    {
        _connection = connection;
        FilePath = path;
    }

    static SqlitePreferenceStore InMemory(string reason, IReadOnlyDictionary<string, PrefValue>? values = null)
    {
        var store = new SqlitePreferenceStore(null, null) { MemoryOnlyReason = reason };
        if (values != null) foreach (var (k, v) in values) store._values[k] = v;
        return store;
    }

    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="dataDirectory"/>, creating it on a first install. A file that is not a
    /// database, fails its integrity check or has another schema is moved aside to <c>prefs.db.corrupt-&lt;timestamp&gt;</c>
    /// and a fresh store starts. When the file cannot be used at all (locked by another process, read-only disk) the
    /// store keeps this run's values in memory and says so in the log. Never throws for the file's state.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDirectory)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        }
        catch (Exception e)
        {
            var why = $"the data directory '{dataDirectory}' is not usable ({e.Message})";
            Debug.LogError($"preferences: {why}; this run's preferences are kept in memory only");
            return InMemory(why);
        }

        // A store that cannot be written is read, so the player keeps their progress for this run at least.
        if (WhyReadOnly(path) is { } readOnly) return ReadOnlySnapshot(path, readOnly);

        if (File.Exists(path) && new FileInfo(path).Length == 0 && !File.Exists(path + "-wal"))
            Debug.LogWarning($"preferences: {path} is empty (zero bytes); starting fresh preferences in it");

        try { return OpenFile(path); }
        catch (Exception e) when (IsDamaged(e, path))
        {
            var aside = MoveAside(path, Describe(e));
            if (aside == null) return InMemory($"{path} is unreadable and could not be moved aside");
        }
        catch (Exception e)
        {
            Debug.LogError($"preferences: cannot use {path} ({Describe(e)}); this run's preferences are kept in memory only");
            return InMemory($"cannot use {path} ({Describe(e)})");
        }

        try { return OpenFile(path); }
        catch (Exception e)
        {
            Debug.LogError($"preferences: cannot create a fresh {path} ({Describe(e)}); this run's preferences are kept in memory only");
            return InMemory($"cannot create {path} ({Describe(e)})");
        }
    }

    /// <summary>Why the store's file or its folder cannot be written (SQLite needs both, for its journal), or null.</summary>
    static string? WhyReadOnly(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        try
        {
            var probe = Path.Combine(dir, $".{FileName}.probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"its folder {dir} cannot be written ({e.Message})";
        }
        if (!File.Exists(path)) return null;
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            return null;
        }
        catch (UnauthorizedAccessException e) { return $"the file is read-only ({e.Message})"; }
        catch (IOException) { return null; } // held by someone: SQLite's own locking says what happens next
    }

    /// <summary>
    /// Reads a store that cannot be written: a copy of the file (and its journal, which a killed run leaves behind) is
    /// opened in a temporary folder, its values are taken into memory and the copy is deleted.
    /// </summary>
    static SqlitePreferenceStore ReadOnlySnapshot(string path, string reason)
    {
        var why = $"{path} cannot be written: {reason}";
        if (!File.Exists(path))
        {
            Debug.LogError($"preferences: {why}; this run's preferences are kept in memory only and will not be saved");
            return InMemory(why);
        }
        var temp = Path.Combine(Path.GetTempPath(), Application.FileStem + "-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            var copy = Path.Combine(temp, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            var snapshot = OpenFile(copy);
            var values = new Dictionary<string, PrefValue>(snapshot._values, StringComparer.Ordinal);
            snapshot.Dispose();
            Debug.LogError($"preferences: {why}; read {values.Count} stored value(s), and this run's changes are kept in memory only and will not be saved");
            return InMemory(why, values);
        }
        catch (Exception e)
        {
            Debug.LogError($"preferences: {why}, and it cannot be read either ({Describe(e)}); this run's preferences are kept in memory only");
            return InMemory(why);
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); } catch (Exception) { /* a temporary folder; the system clears it */ }
        }
    }

    static SqlitePreferenceStore OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // the file must be closed for real when this store is disposed or moved aside
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            // Checked before anything is written, so a damaged file is moved aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA integrity_check;")?.ToString();
            if (check != "ok") throw new DamagedStoreException("integrity check failed: " + check);
            var fresh = CheckSchema(connection);
            Scalar(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=NORMAL;");
            if (fresh)
                Exec(connection, $"CREATE TABLE {Table} (\"key\" TEXT PRIMARY KEY NOT NULL, \"kind\" TEXT NOT NULL, \"int\" INTEGER, \"float\" REAL, \"text\" TEXT);");
            var store = new SqlitePreferenceStore(connection, path);
            store.Load();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for an empty file that needs the table; throws for a file of another schema.</summary>
    static bool CheckSchema(SqliteConnection connection)
    {
        var columns = new List<string>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
            cmd.Parameters.AddWithValue("$table", Table);
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        if (columns.Count == 0)
        {
            var others = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table';"));
            if (others > 0) throw new DamagedStoreException($"wrong schema: no '{Table}' table");
            return true;
        }
        if (!columns.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase))
            throw new DamagedStoreException($"wrong schema: '{Table}' has columns ({string.Join(", ", columns)})");
        return false;
    }

    void Load()
    {
        int skipped = 0;
        string? firstSkipped = null;
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = $"SELECT \"key\", \"kind\", \"int\", \"float\", \"text\" FROM {Table};";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = r.IsDBNull(1) ? null : r.GetString(1);
            PrefValue? value = kind switch
            {
                "int" when !r.IsDBNull(2) => new PrefValue(PrefKind.Int, r.GetInt64(2), 0, null),
                // The float's own 32 bits are kept in the int column, so NaN, -0 and every payload come back exactly.
                "float" when !r.IsDBNull(2) => PrefValue.Of(BitConverter.Int32BitsToSingle((int)r.GetInt64(2))),
                "float" when !r.IsDBNull(3) => PrefValue.Of((float)r.GetDouble(3)),
                "string" => PrefValue.Of(r.IsDBNull(4) ? "" : r.GetString(4)),
                _ => null,
            };
            if (value is { } v) _values[key] = v;
            else { skipped++; firstSkipped ??= key; }
        }
        if (skipped > 0)
            Debug.LogWarning($"preferences: ignored {skipped} unreadable row(s) in {FilePath}, first key '{firstSkipped}'");
    }

    public bool TryGet(string key, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.Kind == PrefKind.String && value.Text == null) value = PrefValue.Of("");
        lock (_gate)
        {
            _values[key] = value;
            _pending[key] = value;
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values.Remove(key);
            _pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _pending.Clear();
            _clearAll = true;
        }
    }

    public IEnumerable<string> Keys { get { lock (_gate) return _values.Keys.ToArray(); } }

    /// <summary>
    /// Writes every buffered change in one transaction. On failure nothing is half-written, the changes stay buffered
    /// for the next commit and the error is thrown to the caller.
    /// </summary>
    public void Commit()
    {
        lock (_gate)
        {
            if (_connection == null) { _pending.Clear(); _clearAll = false; return; }
            if (_pending.Count == 0 && !_clearAll) return;
            using var tx = _connection.BeginTransaction();
            if (_clearAll)
            {
                using var clear = _connection.CreateCommand();
                clear.Transaction = tx;
                clear.CommandText = $"DELETE FROM {Table};";
                clear.ExecuteNonQuery();
            }

            using var upsert = _connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = $"INSERT INTO {Table} (\"key\", \"kind\", \"int\", \"float\", \"text\") VALUES ($key, $kind, $int, $float, $text) " +
                                 "ON CONFLICT(\"key\") DO UPDATE SET \"kind\" = excluded.\"kind\", \"int\" = excluded.\"int\", \"float\" = excluded.\"float\", \"text\" = excluded.\"text\";";
            var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var pKind = upsert.Parameters.Add("$kind", SqliteType.Text);
            var pInt = upsert.Parameters.Add("$int", SqliteType.Integer);
            var pFloat = upsert.Parameters.Add("$float", SqliteType.Real);
            var pText = upsert.Parameters.Add("$text", SqliteType.Text);

            using var delete = _connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = $"DELETE FROM {Table} WHERE \"key\" = $key;";
            var dKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var (key, change) in _pending)
            {
                if (change is not { } v)
                {
                    dKey.Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                pKey.Value = key;
                switch (v.Kind)
                {
                    case PrefKind.Int:
                        pKind.Value = "int"; pInt.Value = v.Int; pFloat.Value = DBNull.Value; pText.Value = DBNull.Value;
                        break;
                    case PrefKind.Float:
                        pKind.Value = "float"; pInt.Value = (long)BitConverter.SingleToInt32Bits(v.Float);
                        pFloat.Value = float.IsFinite(v.Float) ? (double)v.Float : DBNull.Value; pText.Value = DBNull.Value;
                        break;
                    default:
                        pKind.Value = "string"; pInt.Value = DBNull.Value; pFloat.Value = DBNull.Value; pText.Value = v.Text ?? "";
                        break;
                }
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            _pending.Clear();
            _clearAll = false;
        }
    }

    /// <summary>Commits what is buffered and closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_connection == null) return;
            try { Commit(); }
            catch (Exception e) { Debug.LogError("preferences: final commit failed: " + Describe(e)); }
            try { Exec(_connection, "PRAGMA wal_checkpoint(TRUNCATE);"); } catch (SqliteException) { /* a later open replays the journal */ }
            _connection.Dispose();
            _connection = null;
        }
    }

    // ----- damage -----

    sealed class DamagedStoreException(string message) : Exception(message);

    const int SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    static bool IsDamaged(Exception e, string path) => e switch
    {
        DamagedStoreException => true,
        SqliteException s => s.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
                             || (s.SqliteErrorCode == SqliteCantOpen && File.Exists(path)),
        _ => false,
    };

    static string? MoveAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            // The journal belongs to the damaged file; keep it next to it rather than let it replay into a fresh one.
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            Debug.LogError($"preferences: {path} is unreadable ({reason}); moved it to {Path.GetFileName(aside)} and started fresh preferences");
            return aside;
        }
        catch (Exception e)
        {
            Debug.LogError($"preferences: {path} is unreadable ({reason}) and could not be moved aside ({e.Message}); this run's preferences are kept in memory only");
            return null;
        }
    }

    static string Describe(Exception e) => e is SqliteException s ? $"{s.Message.TrimEnd('.')} (SQLite error {s.SqliteErrorCode})" : e.Message;

    static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
