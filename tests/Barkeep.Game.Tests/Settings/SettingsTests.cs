/*
 * Checks how Settings combines three sources: the catalog's defaults, the player's settings.json
 * and overrides for a single run. Most tests write a file into the host's data directory, call
 * Load and then look at the getters, the file on disk and the debug log. The recurring rule is
 * that a bad file or value never stops the start, but falls back to defaults with a log line,
 * whereas a bad override throws. The Peek tests read before Load and expect the same answer from
 * both. Settings and the log are static, so they are cleared around each test.
 */
using System.Text.Json;
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Settings;

using Settings = Barkeep.Game.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Provides the data directory; each path below is derived from it.
    /// </summary>
    readonly HeadlessHost _host = new();
    string Dir => _host.DataDirectory;
    string FilePath => Path.Combine(Dir, Settings.FileName);

    /// <summary>
    /// The log is shared by the process, and several tests count matching lines, so older lines
    /// must go first.
    /// </summary>
    public SettingsTests() => Debug.ClearTail();

    public void Dispose()
    {
        // Loaded values are static and would otherwise be seen by the next test.
        Settings.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Builds the overrides as the command line would give them, names to raw text. A name given
    /// twice throws in ToDictionary.
    /// </summary>
    static Dictionary<string, string> Set(params (string, string)[] pairs) => pairs.ToDictionary(p => p.Item1, p => p.Item2);

    [Fact]
    public void The_first_run_writes_every_default_as_pretty_json_and_a_later_run_reads_the_players_edits()
    {
        Settings.Load(Dir);

        var text = File.ReadAllText(FilePath);
        // The line break and two-space indent prove that the file is laid out for editing by hand.
        Assert.Contains("\n  \"remoteConfigUrl\": \"http://127.0.0.1:5080/config\"", text);
        // Compares names in sequence, so the file must follow the catalog's order with nothing
        // added or missing.
        using (var doc = JsonDocument.Parse(text))
            Assert.Equal(SettingsCatalog.All.Select(d => d.Name), doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("http://127.0.0.1:5080/config", Settings.GetString("remoteConfigUrl"));
        Assert.Equal(2f, Settings.GetFloat("remoteConfigTimeoutSeconds"));
        Assert.Equal("http://127.0.0.1:5080", Settings.GetString("telemetryUrl"));
        Assert.Equal("http://127.0.0.1:5080", Settings.GetString("eventServiceUrl"));
        // A GUID in "D" form is 32 hex digits and 4 hyphens, 36 characters in all.
        Assert.Equal(36, Settings.GetString("pushAppId").Length);
        Assert.True(Guid.TryParseExact(Settings.GetString("pushAppId"), "D", out _));

        // Edits the text that was just written, as a player would. If the default were not written
        // as a plain 2, nothing would be replaced and the check for 0.75 would fail.
        File.WriteAllText(FilePath, text.Replace("\"remoteConfigTimeoutSeconds\": 2", "\"remoteConfigTimeoutSeconds\": 0.75"));
        Settings.Load(Dir);
        Assert.Equal(0.75f, Settings.GetFloat("remoteConfigTimeoutSeconds"));
    }

    /// <summary>The window is made before the boot reads the settings: the early read must agree with what the boot will see.</summary>
    [Theory]
    [InlineData(null, null, true)]                                          // no file yet: the default
    [InlineData("{ \"antialiasing\": false }", null, false)]              // the player's edit
    [InlineData("{ \"antialiasing\": false }", "true", true)]             // --set wins
    [InlineData("{ \"antialiasing\": \"off\" }", null, true)]           // a bad value: the default, as the boot uses
    [InlineData("{ \"antialiasing\": false, \"antialiasing\": true }", null, true)]   // given twice: the last counts
    [InlineData("{ not json", null, true)]                                  // a damaged file: the default
    public void Antialiasing_read_before_the_window_opens_matches_what_the_boot_reads(string? file, string? set, bool expected)
    {
        if (file != null) File.WriteAllText(FilePath, file);
        var overrides = set == null ? new Dictionary<string, string>() : Set(("antialiasing", set));
        // Null stands for no file, so the comparison after the peek also catches a file being
        // created.
        var before = file == null ? null : File.ReadAllText(FilePath);

        // Must come before Load, which may write the file or move it aside and so hide a side
        // effect of the peek.
        Assert.Equal(expected, Settings.PeekBool(Dir, overrides, "antialiasing"));
        Assert.Equal(before, File.Exists(FilePath) ? File.ReadAllText(FilePath) : null);   // nothing written or moved
        // Loads from the same file and overrides; both reads are held to one expected value, so
        // they cannot drift apart.
        Settings.Load(Dir, overrides);
        Assert.Equal(expected, Settings.GetBool("antialiasing"));
    }

    [Fact]
    public void Unknown_names_are_kept_and_logged_once_and_settings_added_later_are_filled_in_without_losing_edits()
    {
        // One known setting with an edit and two names the catalog lacks, one of them an array, to
        // show that unknown values need not be simple.
        File.WriteAllText(FilePath, "{ \"telemetryUrl\": \"http://10.0.0.5:9000\", \"futureThing\": [1, 2], \"oldThing\": \"x\" }");

        Settings.Load(Dir);

        Assert.Equal("http://10.0.0.5:9000", Settings.GetString("telemetryUrl"));
        Assert.Equal("http://127.0.0.1:5080/config", Settings.GetString("remoteConfigUrl"));
        // Both unknown names must appear in one line, and only one line may do so.
        Assert.Single(Debug.TailTexts(), t => t.Contains("futureThing") && t.Contains("oldThing"));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        var root = doc.RootElement;
        Assert.Equal("http://10.0.0.5:9000", root.GetProperty("telemetryUrl").GetString());
        // The raw text is compared, so the array must survive with its spacing, not merely its
        // values.
        Assert.Equal("[1, 2]", root.GetProperty("futureThing").GetRawText());
        Assert.Equal("x", root.GetProperty("oldThing").GetString());
        // A setting the file lacked has been added next to the player's own entries.
        Assert.True(root.TryGetProperty("pushAppId", out _));
    }

    [Fact]
    public void Overrides_apply_for_the_run_only_and_bad_ones_stop_the_boot_with_a_clear_error()
    {
        // Both values are valid, so they win over the file for this run.
        Settings.Load(Dir, Set(("remoteConfigUrl", "http://127.0.0.1:9/cfg"), ("remoteConfigTimeoutSeconds", "0.5")));
        Assert.Equal("http://127.0.0.1:9/cfg", Settings.GetString("remoteConfigUrl"));
        Assert.Equal(0.5f, Settings.GetFloat("remoteConfigTimeoutSeconds"));
        // Load has created the file here, with the default address in it; the override must not
        // leak into it, or it would outlast the run.
        Assert.Contains("http://127.0.0.1:5080/config", File.ReadAllText(FilePath));
        Assert.DoesNotContain("9/cfg", File.ReadAllText(FilePath));

        // Differs from a real name by its last letter. The message must repeat the wrong name and
        // also offer the right one.
        var unknown = Assert.Throws<SettingsException>(() => Settings.Load(Dir, Set(("remoteConfigUri", "x"))));
        Assert.Contains("remoteConfigUri", unknown.Message);
        Assert.Contains("remoteConfigUrl", unknown.Message); // lists what exists

        // Three stages of refusal: text that is no number, a number below the minimum of 0.1, and
        // an address whose scheme is not http.
        Assert.Contains("not a number", Assert.Throws<SettingsException>(() => Settings.Load(Dir, Set(("remoteConfigTimeoutSeconds", "two")))).Message);
        Assert.Contains("between 0.1 and 60", Assert.Throws<SettingsException>(() => Settings.Load(Dir, Set(("remoteConfigTimeoutSeconds", "0")))).Message);
        Assert.Contains("http", Assert.Throws<SettingsException>(() => Settings.Load(Dir, Set(("telemetryUrl", "ftp://x")))).Message);
    }

    [Theory]
    [InlineData(null, null, 0f)]
    [InlineData("{ \"sceneScale\": 0.75 }", null, 0.75f)]
    [InlineData("{ \"sceneScale\": 0.75 }", "1", 1f)]
    [InlineData("{ \"sceneScale\": 0.2 }", null, 0f)]          // out of its range: the default, as the boot uses
    public void The_scene_scale_read_before_the_window_opens_matches_what_the_boot_reads(string? file, string? set, float expected)
    {
        // With null no file is written, so the default of 0 is what both reads must find.
        if (file != null) File.WriteAllText(FilePath, file);
        var overrides = set == null ? new Dictionary<string, string>() : Set(("sceneScale", set));
        // Same rule as for the bool: peek first, then load, with one expected value. For 0.2 both
        // give 0, since allowed values are 0 or 0.5 to 1.
        Assert.Equal(expected, Settings.PeekFloat(Dir, overrides, "sceneScale"));
        Settings.Load(Dir, overrides);
        Assert.Equal(expected, Settings.GetFloat("sceneScale"));
    }

    /// <summary>
    /// Each row is tried from both sources: as an override it must throw, in the file it must give
    /// way to the default. The exponents reach far outside the range while still being valid
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("remoteConfigTimeoutSeconds", "1e30", "between 0.1 and 60")]
    [InlineData("remoteConfigTimeoutSeconds", "1e-30", "between 0.1 and 60")]
    [InlineData("adFillRate", "1.5", "between 0 and 1")]
    [InlineData("adLoadFailures", "-1", "between 0 and 1000")]
    [InlineData("adLoadSeconds", "1e9", "between 0 and 60")]
    [InlineData("adInterstitialSeconds", "-2", "between 0 and 60")]
    [InlineData("adRewardedSeconds", "1e38", "between 0 and 600")]
    [InlineData("adRevenuePerImpression", "1e20", "between -1 and 100")]
    [InlineData("sceneScale", "0.3", "0 (automatic) or between 0.5 and 1")]
    public void A_number_out_of_its_range_is_refused_on_the_command_line_and_replaced_by_its_default_in_the_file(string name, string value, string range)
    {
        // The whole message is compared, so the value must be quoted as typed: 1e30 stays "1e30"
        // and is not reformatted.
        var e = Assert.Throws<SettingsException>(() => Settings.Load(Dir, Set((name, value))));
        Assert.Equal($"--set {name}={value}: {name} must be {range}", e.Message);

        // The value goes in without quotes, so the file is sound JSON and only the range is wrong.
        File.WriteAllText(FilePath, $"{{ \"{name}\": {value} }}");
        // Drops lines from the refused load, so the match below can only come from reading the
        // file.
        Debug.ClearTail();
        Settings.Load(Dir);
        // Taken from the catalog, so a changed default needs no change here; Single also fails if
        // a name is listed twice.
        var def = SettingsCatalog.All.Single(d => d.Name == name).Default;
        Assert.Equal(Convert.ToSingle(def), Settings.GetFloat(name));
        Assert.Contains(Debug.TailTexts(), t => t.Contains(name) && t.Contains(range) && t.Contains("using the default"));
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_moved_aside_and_one_with_a_byte_order_mark_is_read()
    {
        // Sound JSON in shape, but 0xFF never occurs in UTF-8, so the text cannot be decoded. It
        // is built as bytes because writing a string would encode it properly.
        var latin1 = new byte[] { (byte)'{', (byte)'"', (byte)'p', (byte)'u', (byte)'s', (byte)'h', (byte)'A', (byte)'p', (byte)'p', (byte)'I', (byte)'d',
            (byte)'"', (byte)':', (byte)'"', 0xE9, 0xFF, (byte)'"', (byte)'}' };
        File.WriteAllBytes(FilePath, latin1);
        Settings.Load(Dir);
        var aside = Assert.Single(Directory.GetFiles(Dir, "settings.json.malformed-*"));
        // Compared byte for byte: the player's file is kept as it was, not decoded and written
        // anew.
        Assert.Equal(latin1, File.ReadAllBytes(aside));
        Assert.Contains(Debug.TailTexts(), t => t.Contains("not UTF-8"));
        // The value from the unreadable file must not come through in part; the default is used
        // whole.
        Assert.Equal(SettingsCatalog.All.Single(d => d.Name == "pushAppId").Default, Settings.GetString("pushAppId"));

        File.WriteAllText(FilePath, "{ \"telemetryUrl\": \"http://10.0.0.9:7000\" }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms the setup: the file really begins with the byte order mark, whose first byte in
        // UTF-8 is 0xEF.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        Settings.Load(Dir);
        Assert.Equal("http://10.0.0.9:7000", Settings.GetString("telemetryUrl"));
        // Still the one file from the first half, so the marked file was not moved aside.
        Assert.Single(Directory.GetFiles(Dir, "settings.json.malformed-*"));
    }

    [Fact]
    public void An_escaped_lone_surrogate_moves_the_file_aside_instead_of_stopping_the_start()
    {
        // The doubled backslash writes the JSON escape itself, so the file is plain ASCII and
        // looks well formed. The trouble comes only when the value is turned into a string, as
        // D800 is half of a surrogate pair with no partner.
        File.WriteAllText(FilePath, "{ \"telemetryUrl\": \"http://x\\uD800\" }");
        Settings.Load(Dir);
        Assert.Single(Directory.GetFiles(Dir, "settings.json.malformed-*"));
        Assert.Equal("http://127.0.0.1:5080", Settings.GetString("telemetryUrl"));
    }

    [Fact]
    public void An_overridden_application_key_is_not_logged_in_full()
    {
        // The getter must return the full key while the log shows only its last four characters,
        // enough to tell keys apart.
        Settings.Load(Dir, Set(("adAppKey", "secret-key-1234")));
        Assert.Equal("secret-key-1234", Settings.GetString("adAppKey"));
        Assert.DoesNotContain(Debug.TailTexts(), l => l.Contains("secret-key"));
        Assert.Contains(Debug.TailTexts(), l => l.Contains("adAppKey") && l.Contains("1234"));
    }

    /// <summary>
    /// Cut off in the middle, sound JSON that is not an object, and empty: none can hold settings,
    /// so all three are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{ \"remoteConfigUrl\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_malformed_file_is_moved_aside_with_a_log_line_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);

        Settings.Load(Dir);

        var aside = Assert.Single(Directory.GetFiles(Dir, "settings.json.malformed-*"));
        // The content is kept, so edits in a damaged file can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // The line names the file it was moved to, which tells the player where to look.
        Assert.Single(Debug.TailTexts(), t => t.Contains("malformed") && t.Contains(Path.GetFileName(aside)));
        Assert.Equal("http://127.0.0.1:5080/config", Settings.GetString("remoteConfigUrl"));
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath)); // a fresh file with the defaults
        // The count matches the catalog, so nothing of the old content was carried into the fresh
        // file.
        Assert.Equal(SettingsCatalog.All.Count, doc.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void A_value_of_the_wrong_type_is_reported_by_name_and_its_default_used()
    {
        // The file is well formed and only two values are wrong, so it stays in place and each
        // value falls back by itself.
        File.WriteAllText(FilePath, "{ \"remoteConfigTimeoutSeconds\": \"fast\", \"telemetryUrl\": \"not a url\" }");
        Settings.Load(Dir);
        Assert.Equal(2f, Settings.GetFloat("remoteConfigTimeoutSeconds"));
        Assert.Equal("http://127.0.0.1:5080", Settings.GetString("telemetryUrl"));
        // The log quotes the refused value with its JSON quotes, showing that text stood where a
        // number belongs.
        Assert.Contains(Debug.TailTexts(), t => t.Contains("remoteConfigTimeoutSeconds") && t.Contains("\"fast\""));
        Assert.Contains(Debug.TailTexts(), t => t.Contains("telemetryUrl") && t.Contains("http"));
        Assert.Contains("\"fast\"", File.ReadAllText(FilePath)); // the player's file is not rewritten over their value
    }

    [Fact]
    public void A_huge_bad_value_is_cut_in_the_log_and_a_bad_application_key_is_shown_only_by_its_end()
    {
        // Still a valid JSON number, but far outside the 0 to 60 allowed for adLoadSeconds. The
        // long address and the unknown name of 100,000 characters test the other ways a file's
        // text can reach the log.
        var huge = new string('9', 5_000_000);
        var longText = "http://" + new string('a', 5_000_000);
        File.WriteAllText(FilePath, $"{{ \"adLoadSeconds\": {huge}, \"telemetryUrl\": \"{longText}\", \"adAppKey\": 12345678, \"{new string('z', 100_000)}\": 1 }}");
        Settings.Load(Dir);
        Assert.Equal(1f, Settings.GetFloat("adLoadSeconds"));
        var lines = Debug.TailTexts();
        Assert.Contains(lines, l => l.Contains("adLoadSeconds"));
        Assert.Contains(lines, l => l.Contains("telemetryUrl"));
        // Covers each line, including the one for unknown names, so no path may log a value at
        // full length.
        Assert.All(lines, l => Assert.True(l.Length < 2_000, $"a log line of {l.Length} characters"));
        // The key is a number where text is expected. Reporting it must follow the masking rule
        // too: 5678 may appear, the whole 12345678 may not.
        Assert.Contains(lines, l => l.Contains("adAppKey") && l.Contains("5678"));
        Assert.DoesNotContain(lines, l => l.Contains("12345678"));
    }

    [Fact]
    public void Getters_reject_unknown_names_and_the_wrong_type()
    {
        // No Load is needed for this: an unknown name and a wrong type are told apart by the
        // exception, and neither yields a default. The type check works both ways, since a number
        // is not handed out as text either.
        Assert.Throws<KeyNotFoundException>(() => Settings.GetString("nope"));
        Assert.Throws<InvalidOperationException>(() => Settings.GetFloat("telemetryUrl"));
        Assert.Throws<InvalidOperationException>(() => Settings.GetString("remoteConfigTimeoutSeconds"));
    }
}
