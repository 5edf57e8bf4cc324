/*
 * Checks the preference store that keeps PlayerPrefs in a SQLite file. Setters change memory at
 * once, a frame of the headless host commits the pending writes, and Restart closes and reopens
 * the file so that later reads come from disk. Other tests kill a child process, damage the file
 * beforehand or make it read-only, then look at the values, the files left in the folder and the
 * log. PlayerPrefs and the log tail are static, so the order of open, frame and restart matters
 * throughout.
 */
using Barkeep.Tests.Shared;
using System.Diagnostics;
using Barkeep.Engine.Hosting;
using Microsoft.Data.Sqlite;

namespace Barkeep.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "barkeep-prefs-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public SqlitePreferenceStoreTests()
    {
        _host = new HeadlessHost(dataDirectory: _dir);
        // Several tests require exactly one matching log line, so lines left by earlier tests must
        // go first.
        Debug.ClearTail();
    }

    public void Dispose()
    {
        // The host goes first so that the folder is no longer in use; a folder that still cannot
        // be deleted is left behind without failing the test.
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string DbPath => Path.Combine(_dir, SqlitePreferenceStore.FileName);

    /// <summary>
    /// Stands in for quitting and starting again: the values held in memory are dropped, so
    /// whatever is read afterwards came from the file.
    /// </summary>
    void Restart()
    {
        PlayerPrefs.ResetToMemory(); // commits and closes the file store
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
    }

    [Fact]
    public void Values_of_every_kind_survive_a_restart_exactly()
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        PlayerPrefs.SetInt("Level", 42);
        PlayerPrefs.SetInt("Min", int.MinValue);
        PlayerPrefs.SetFloat("Money", 0.1f);
        PlayerPrefs.SetFloat("Tiny", float.Epsilon);
        PlayerPrefs.SetFloat("NegZero", -0f);
        PlayerPrefs.SetFloat("NaN", float.NaN);
        PlayerPrefs.SetString("Empty", "");
        PlayerPrefs.SetString("RemoteLevels", "CK,3/SR,1/");
        _host.Frames(1);

        Restart();

        Assert.Equal(42, PlayerPrefs.GetInt("Level"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("Min"));
        // Comparing bits catches a value that was rounded on its way through the file, for
        // instance by being stored as short text.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("Money")));
        Assert.Equal(float.Epsilon, PlayerPrefs.GetFloat("Tiny"));
        // -0 equals 0, so only the sign can tell them apart; the default of 1 makes a missing key
        // fail as well.
        Assert.True(float.IsNegative(PlayerPrefs.GetFloat("NegZero", 1f)));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("NaN")));
        Assert.True(PlayerPrefs.HasKey("Empty"));
        // The default differs from the stored text, so an empty string cannot be mistaken for a
        // missing key.
        Assert.Equal("", PlayerPrefs.GetString("Empty", "absent"));
        Assert.Equal("CK,3/SR,1/", PlayerPrefs.GetString("RemoteLevels"));
    }

    /// <summary>
    /// Each key holds one value with one type. A getter of another type neither converts nor
    /// throws: Money is a float, so GetInt gives the caller's 9, and the last write to Level leaves
    /// only the int 5.
    /// </summary>
    [Fact]
    public void A_getter_of_another_type_returns_its_default_and_a_retyped_key_keeps_only_the_new_type()
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        PlayerPrefs.SetFloat("Money", 3f);
        PlayerPrefs.SetString("Level", "x");
        PlayerPrefs.SetString("Level", "y");
        PlayerPrefs.SetInt("Level", 5);
        _host.Frames(1);
        Restart();

        Assert.Equal(9, PlayerPrefs.GetInt("Money", 9));
        Assert.Equal("d", PlayerPrefs.GetString("Money", "d"));
        Assert.Equal(5, PlayerPrefs.GetInt("Level"));
        Assert.Equal(-1f, PlayerPrefs.GetFloat("Level", -1f));
        Assert.Equal("none", PlayerPrefs.GetString("Level", "none"));
    }

    [Fact]
    public void Writes_stay_in_memory_until_the_frame_commits_them()
    {
        var store = SqlitePreferenceStore.Open(_dir);
        PlayerPrefs.Use(store);
        PlayerPrefs.SetInt("Level", 3);
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
        Assert.Equal(1, store.PendingWrites);
        // The query succeeds and counts 0, so the table already exists on disk while the row is
        // still waiting for its commit.
        Assert.Equal(0, CountRowsFromOutside());

        _host.Frames(1);
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(1, CountRowsFromOutside());
    }

    [Fact]
    public void Delete_and_delete_all_are_durable_and_later_writes_after_delete_all_are_kept()
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        PlayerPrefs.SetInt("A", 1);
        PlayerPrefs.SetInt("B", 2);
        PlayerPrefs.SetInt("C", 3);
        _host.Frames(1);

        PlayerPrefs.DeleteKey("A");
        // Deleting a key that was never stored must not upset the commit that carries the real
        // deletion.
        PlayerPrefs.DeleteKey("Never");
        _host.Frames(1);
        Restart();
        Assert.False(PlayerPrefs.HasKey("A"));
        Assert.Equal(2, PlayerPrefs.GetInt("B"));

        // Delete-all then a write in the same frame: the write belongs to the fresh state.
        PlayerPrefs.DeleteAll();
        // Order within the frame matters: if the commit applied the delete-all after this write,
        // the new key would be lost.
        PlayerPrefs.SetString("IsHapticOn", "True");
        _host.Frames(1);
        Restart();
        Assert.Equal(new[] { "IsHapticOn" }, PlayerPrefs.Store.Keys.ToArray());

        // A key deleted and written again in one frame ends up written.
        PlayerPrefs.DeleteKey("IsHapticOn");
        PlayerPrefs.SetString("IsHapticOn", "False");
        _host.Frames(1);
        Restart();
        Assert.Equal("False", PlayerPrefs.GetString("IsHapticOn"));
    }

    [Theory]
    [InlineData("it's \"quoted\"")]
    [InlineData("x'); DROP TABLE prefs; --")]
    [InlineData("Ünïcödé ключ 鍵 🍸")]
    [InlineData("")]
    public void Keys_and_texts_with_quotes_and_unicode_round_trip(string text)
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        // The text serves as both key and value, so each passes through the SQL once in either
        // role; the extra mark keeps the value distinct from the key.
        PlayerPrefs.SetString(text, text + "!");
        // A plain second key shows that the table and later writes survive the awkward text.
        PlayerPrefs.SetInt("after", 1);
        _host.Frames(1);
        Restart();
        Assert.Equal(text + "!", PlayerPrefs.GetString(text));
        Assert.Equal(1, PlayerPrefs.GetInt("after"));
    }

    [Fact]
    public void A_killed_process_keeps_what_its_last_frame_committed()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Barkeep.PrefsChild.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(_dir);
        using var process = Process.Start(psi)!;
        try
        {
            // Blocks until the child reports its commit. If the child exits early the line is
            // null, and the assertion fails rather than waiting on.
            var line = process.StandardOutput.ReadLine();
            Assert.Equal("committed", line);
        }
        finally
        {
            // Killing gives the child no chance to close its store, so only what was already
            // committed can be found. The finally block ends the child even when the assertion
            // above fails.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        // Committed rows may still sit in the write-ahead log beside the database, so either file
        // will do.
        Assert.True(File.Exists(DbPath + "-wal") || File.Exists(DbPath));

        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        Assert.Equal(7, PlayerPrefs.GetInt("Level"));
        Assert.Equal(12.5f, PlayerPrefs.GetFloat("Money"));
        Assert.Equal("True", PlayerPrefs.GetString("IsAudioOn"));
        Assert.False(PlayerPrefs.HasKey("Uncommitted"));
        Assert.DoesNotContain(Debug.TailTexts(), t => t.Contains("unreadable"));
    }

    /// <summary>
    /// Each action builds a bad file at the given path before the store opens it. They range from a
    /// file that is not SQLite at all, through valid databases with an unexpected layout, to a real
    /// store with overwritten contents.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is a text file, not a database, padded to look like one ......................................") },
        { "wrong schema", path => RunSql(path, "CREATE TABLE prefs (name TEXT, value TEXT); INSERT INTO prefs VALUES ('Level', '3');") },
        { "another table only", path => RunSql(path, "CREATE TABLE scores (v INTEGER);") },
        { "damaged pages", CorruptPages },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_a_fresh_store_works(string what, Action<string> damage)
    {
        damage(DbPath);
        // Taken after the damage, so the comparison below proves that the moved file was preserved
        // byte for byte.
        var original = File.ReadAllBytes(DbPath);

        var store = SqlitePreferenceStore.Open(_dir);
        PlayerPrefs.Use(store);

        Assert.True(store.IsPersistent, what);
        Assert.Empty(store.Keys);
        // SQLite's -wal and -shm companions would match the pattern too, so they are left out of
        // the count.
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Single(Debug.TailTexts(), t => t.Contains("moved it to " + Path.GetFileName(aside)));

        PlayerPrefs.SetInt("Level", 2);
        _host.Frames(1);
        Restart();
        Assert.Equal(2, PlayerPrefs.GetInt("Level"));
        // Still one file set aside: the restart accepted the fresh store and did not move it away
        // as well.
        Assert.Single(Directory.GetFiles(_dir, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void An_unusable_data_directory_keeps_preferences_in_memory_and_says_so()
    {
        var blocker = Path.Combine(_dir, "file-not-dir");
        File.WriteAllText(blocker, "x");
        // The path names a regular file, so no database can be created under it; the store still
        // accepts writes and commits, but only in memory.
        var store = SqlitePreferenceStore.Open(blocker);
        Assert.False(store.IsPersistent);
        store.Set("k", PrefValue.Of(1));
        store.Commit();
        Assert.True(store.TryGet("k", out var v) && v.Int == 1);
        Assert.Contains(Debug.TailTexts(), t => t.Contains("kept in memory only"));
    }

    public static TheoryData<string> ReadOnlyPlaces => new() { "the file", "the folder" };

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void A_store_that_cannot_be_written_is_still_read_and_says_its_changes_stay_in_memory(string place)
    {
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_dir));
        PlayerPrefs.SetInt("Level", 5);
        PlayerPrefs.SetFloat("Money", 930f);
        // Commits the two values and closes the file without a frame, so they are on disk before
        // the path becomes read-only.
        PlayerPrefs.ResetToMemory();
        Debug.ClearTail();

        SqlitePreferenceStore store;
        using (new ReadOnlyPath(place == "the file" ? DbPath : _dir))
        {
            store = SqlitePreferenceStore.Open(_dir);
            PlayerPrefs.Use(store);
            Assert.False(store.IsPersistent);
            Assert.Contains("cannot be written", store.MemoryOnlyReason);
            Assert.Equal(5, PlayerPrefs.GetInt("Level"));
            Assert.Equal(930f, PlayerPrefs.GetFloat("Money"));
            PlayerPrefs.SetInt("Level", 6);
            _host.Frames(1);
            Assert.Equal(6, PlayerPrefs.GetInt("Level"));
            // A store that knows it is memory-only does not count the frame's commit as a failure.
            Assert.False(PlayerPrefs.CommitFailing);
            // Closes the store while the path is still read-only, so the changed Level has no
            // chance of reaching the file.
            PlayerPrefs.ResetToMemory();
        }
        Assert.Single(Debug.TailTexts(), t => t.Contains("read 2 stored value(s)") && t.Contains("will not be saved"));
        // Being unwritable is not treated as damage, so the readable file stays where it is.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));

        Restart();
        Assert.Equal(5, PlayerPrefs.GetInt("Level")); // the file was left as it was
    }

    /// <summary>
    /// A zero-byte file holds nothing worth keeping, so unlike the damaged files it is reused in
    /// place, with a log line as the only trace.
    /// </summary>
    [Fact]
    public void A_zero_length_file_starts_a_fresh_store_in_place_with_a_log_line()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        var store = SqlitePreferenceStore.Open(_dir);
        PlayerPrefs.Use(store);
        Assert.True(store.IsPersistent);
        Assert.Empty(store.Keys);
        Assert.Single(Debug.TailTexts(), t => t.Contains("is empty (zero bytes)"));
        PlayerPrefs.SetInt("Level", 3);
        _host.Frames(1);
        Restart();
        Assert.Equal(3, PlayerPrefs.GetInt("Level"));
    }

    /// <summary>
    /// Reads through a separate connection, which sees committed rows only. Pooling is off so that
    /// disposing really closes the file and leaves no handle in the way of later moves or deletes.
    /// </summary>
    int CountRowsFromOutside()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs;";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    static void RunSql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // A real store whose table pages are overwritten: the header still says "SQLite", the contents do not hold.
    static void CorruptPages(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var store = SqlitePreferenceStore.Open(dir);
        // 400 values of at least 51 characters make over 20,000 bytes of text, enough to spread
        // well past the 4096 bytes that are left intact below.
        for (int i = 0; i < 400; i++) store.Set("key-" + i, PrefValue.Of(new string('x', 50) + i));
        store.Commit();
        store.Dispose();
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8192);
        // Starting at 4096 keeps the header readable, so the file opens as SQLite and the damage
        // shows only when its contents are read.
        for (int i = 4096; i < bytes.Length; i += 7) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);
        // Leftover log files could let SQLite restore good pages over the damage; File.Delete does
        // nothing if they are already gone.
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
    }
}
