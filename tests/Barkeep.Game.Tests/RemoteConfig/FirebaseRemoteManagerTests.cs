/*
 * Checks how remote configuration starts up: which lines it logs, how long it holds the start, and
 * which values a key gives afterwards. Each test picks a service with UseService, starts
 * FirebaseInitializeCoroutine through StartUp and runs frames until the routine or a log line is
 * there. Outcomes that are hard to provoke come from a scripted service, while timing and parsing
 * go through HttpRemoteConfigService against a local server. The log tail and the chosen service
 * are static, so the constructor clears the one and Dispose drops the other.
 */
using System.Diagnostics;
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.RemoteConfig;

public sealed class FirebaseRemoteManagerTests : IDisposable
{
    /// <summary>
    /// Beginnings of the log lines under test. Lines are matched by prefix because some go on with
    /// changing text, such as the time at which throttling ends.
    /// </summary>
    static readonly string[] PartLines =
    {
        "Fetching data...", "Fetch canceled.", "Fetch encountered an error.", "Fetch completed successfully!",
        "Latest Fetch call still pending.", "Remote data loaded and ready", "Fetch throttled until", "Fetch failed for unknown reason",
        "Could not resolve all remote configuration dependencies",
    };

    readonly HeadlessHost _host = new();

    public FirebaseRemoteManagerTests()
    {
        Barkeep.Game.Settings.Reset();
        // LoggedPartLines reads the whole tail, so lines left by an earlier test would break the
        // exact sequences compared here.
        Debug.ClearTail();
    }

    public void Dispose()
    {
        FirebaseRemoteManager.UseService(null);
        _host.Dispose();
    }

    /// <summary>
    /// The service must be chosen before this call, because the routine starts using it at once.
    /// The returned handle lets a test watch for the routine's end.
    /// </summary>
    static (FirebaseRemoteManager Manager, Coroutine Routine) StartUp()
    {
        var manager = new GameObject("FirebaseRemoteManager").AddComponent<FirebaseRemoteManager>();
        return (manager, manager.StartCoroutine(manager.FirebaseInitializeCoroutine()));
    }

    /// <summary>
    /// Reduces each matching log line to its known prefix and drops the others, keeping the order,
    /// so a test can compare the complete sequence.
    /// </summary>
    static string[] LoggedPartLines() =>
        Debug.TailTexts().Where(t => PartLines.Any(t.StartsWith)).Select(t => PartLines.First(t.StartsWith)).ToArray();

    /// <summary>Runs frames until the condition holds, failing after some seconds of real time.</summary>
    int FramesUntil(Func<bool> condition, string what, double wallSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) throw new TimeoutException("still waiting for " + what);
            _host.Frames(1);
            frames++;
        }
        return frames;
    }

    // ----- the start-up algorithm against a scripted service -----

    sealed class ScriptedService(Func<Task> fetch, RemoteFetchInfo after, RemoteServiceStatus status = RemoteServiceStatus.Available) : IRemoteConfigService
    {
        RemoteFetchInfo _last;
        public bool Activated;
        public void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults) { }
        public Task<RemoteServiceStatus> CheckAndFixDependencies() => Task.FromResult(status);
        /// <summary>
        /// The outcome is recorded before the delegate runs, so LastFetch is set even if the
        /// delegate throws. The assertion demands a fetch that accepts no cached values.
        /// </summary>
        public Task Fetch(TimeSpan cacheLifetime) { Assert.Equal(TimeSpan.Zero, cacheLifetime); _last = after; return fetch(); }
        public RemoteFetchInfo LastFetch => _last;
        public bool Activate() => Activated = true;
        public RemoteValue GetValue(string key) => RemoteValue.Empty;
        public void Dispose() { }
    }

    /// <summary>
    /// A fixed UTC time, so that the throttling line can be compared word for word.
    /// </summary>
    static readonly DateTime Throttle = new(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    /// <summary>
    /// A failed fetch arrives as a faulted task; the service's LastFetch then tells an error from
    /// throttling.
    /// </summary>
    static Task Faulted() => Task.FromException(new RemoteFetchException("scripted"));

    /// <summary>
    /// Each row holds a factory, so every case gets a fresh service. The flag is true where the
    /// fetch settles the matter, by success or by a reported failure. Cancelled, pending,
    /// misconfigured and throwing cases leave the routine to wait out its two seconds.
    /// </summary>
    public static TheoryData<string, Func<IRemoteConfigService>, string[], bool> Outcomes => new()
    {
        { "success", () => new ScriptedService(() => Task.CompletedTask, new(RemoteFetchState.Success, RemoteFetchFailure.None, default, DateTime.UtcNow)),
            new[] { "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready" }, true },
        { "error", () => new ScriptedService(Faulted, new(RemoteFetchState.Failure, RemoteFetchFailure.Error, default, default)),
            new[] { "Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason" }, true },
        { "throttled", () => new ScriptedService(Faulted, new(RemoteFetchState.Failure, RemoteFetchFailure.Throttled, Throttle, default)),
            new[] { "Fetching data...", "Fetch encountered an error.", "Fetch throttled until" }, true },
        { "cancelled", () => new ScriptedService(() => Task.FromCanceled(new CancellationToken(true)), new(RemoteFetchState.Failure, RemoteFetchFailure.None, default, default)),
            new[] { "Fetching data...", "Fetch canceled." }, false },
        { "pending", () => new ScriptedService(() => Task.CompletedTask, new(RemoteFetchState.Pending, RemoteFetchFailure.None, default, default)),
            new[] { "Fetching data...", "Fetch completed successfully!", "Latest Fetch call still pending." }, false },
        { "dependencies missing", () => new ScriptedService(() => Task.CompletedTask, default, RemoteServiceStatus.Misconfigured),
            new[] { "Could not resolve all remote configuration dependencies" }, false },
        { "fetch throws at start", () => new ScriptedService(() => throw new InvalidOperationException("no socket"), default),
            new[] { "Fetching data..." }, false },
    };

    /// <summary>
    /// Whatever the outcome, IsFirebaseInit must end up true, since a start-up that waits for it
    /// would otherwise hang.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_start_up_routine_logs_each_fetch_outcome_and_ends_early_only_when_the_fetch_settles_it(
        string what, Func<IRemoteConfigService> service, string[] expectedLines, bool endsEarly)
    {
        // In the last case the fetch throws inside the routine. The host has to let that pass into
        // the log, where the test looks for it, and not rethrow it.
        _host.ThrowOnGameException = false;
        FirebaseRemoteManager.UseService(service());
        Time.timeScale = 0f; // the 2-second wait is real time: a paused game does not stretch it

        var (_, routine) = StartUp();
        int frames = FramesUntil(() => routine.IsDone, "the start-up routine");

        Assert.True(FirebaseRemoteManager.IsFirebaseInit, what);
        Assert.True(expectedLines.SequenceEqual(LoggedPartLines()), string.Join("\n", Debug.TailTexts()));
        // An early end takes a few frames for the task to be noticed; the full wait is 2 × 60 =
        // 120 frames, with a little room on both sides.
        if (endsEarly) Assert.InRange(frames, 1, 5);
        else Assert.InRange(frames, 119, 123); // 2 s at 60 frames per second
        if (what == "throttled") Assert.Contains("Fetch throttled until 2030-01-02 03:04:05 UTC", Debug.TailTexts());
        if (what == "fetch throws at start") Assert.Contains(Debug.TailTexts(), t => t.Contains("no socket"));
    }

    // ----- against a real server -----

    [Fact]
    public void An_answering_server_s_values_are_activated_and_read_by_key()
    {
        // Numbers are sent as JSON numbers and read back through DoubleValue, the level list as a
        // string. ChestType is left out on purpose to show that a missing key keeps its default.
        using var server = new ConfigServer("{\"InterstitialPeriod\": 45, \"Levels\": \"CK,2/SR,1/\", \"StagePlacement\": 1}");
        FirebaseRemoteManager.UseService(new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(2)));

        var (_, routine) = StartUp();
        FramesUntil(() => Debug.TailTexts().Any(t => t.StartsWith("Remote data loaded and ready")), "the fetch");
        FramesUntil(() => routine.IsDone, "the start-up routine");

        Assert.Equal(45f, (float)FirebaseRemoteManager.GetFirebaseValue("InterstitialPeriod").DoubleValue);
        Assert.Equal("CK,2/SR,1/", FirebaseRemoteManager.GetFirebaseValue("Levels").StringValue);
        Assert.Equal(1f, (float)FirebaseRemoteManager.GetFirebaseValue("StagePlacement").DoubleValue);
        Assert.Equal(1f, (float)FirebaseRemoteManager.GetFirebaseValue("ChestType").DoubleValue); // not sent: default
        Assert.True(FirebaseRemoteManager.IsFirebaseUsing);
    }

    /// <summary>
    /// The answer takes 2.6 seconds, longer than the start-up's wait but within the client's limit
    /// of 5. The routine therefore ends with the default "0" for Levels, and the fetch goes on in
    /// the background until "CK,9/" replaces it.
    /// </summary>
    [Fact]
    public void A_late_server_does_not_hold_the_start_up_past_two_seconds_and_its_values_arrive_afterwards()
    {
        using var server = new ConfigServer("{\"Levels\": \"CK,9/\"}", delay: TimeSpan.FromSeconds(2.6));
        FirebaseRemoteManager.UseService(new HttpRemoteConfigService(server.Url, TimeSpan.FromSeconds(5)));
        var clock = Stopwatch.StartNew();

        var (_, routine) = StartUp();
        int frames = FramesUntil(() => routine.IsDone, "the start-up routine");

        Assert.InRange(frames, 119, 123);
        // The bound lies below the server's delay, which proves that the start did not wait for
        // the answer.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2.5), $"start-up took {clock.Elapsed.TotalSeconds:0.00} s of real time");
        Assert.Equal("0", FirebaseRemoteManager.GetFirebaseValue("Levels").StringValue);

        FramesUntil(() => FirebaseRemoteManager.GetFirebaseValue("Levels").StringValue == "CK,9/", "the late values");
        Assert.Equal(new[] { "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready" }, LoggedPartLines());
    }

    /// <summary>
    /// The first row is JSON cut off in the middle; null stands for no server at all. Both must
    /// take the same failure path and log the same three lines.
    /// </summary>
    [Theory]
    [InlineData("{\"Levels\": ")]
    [InlineData(null)]
    public void A_garbage_answer_or_a_server_that_is_down_leaves_every_default(string? body)
    {
        using var server = body == null ? null : new ConfigServer(body);
        FirebaseRemoteManager.UseService(new HttpRemoteConfigService(server?.Url ?? ConfigServer.DownUrl(), TimeSpan.FromSeconds(2)));

        var (_, routine) = StartUp();
        // Waits for the routine and for the last failure line, so the log sequence is complete
        // when it is compared.
        FramesUntil(() => routine.IsDone && LoggedPartLines().Contains("Fetch failed for unknown reason"), "the failed fetch");

        Assert.Equal(new[] { "Fetching data...", "Fetch encountered an error.", "Fetch failed for unknown reason" }, LoggedPartLines());
        Assert.Equal("0", FirebaseRemoteManager.GetFirebaseValue("Levels").StringValue);
        Assert.Equal(30f, (float)FirebaseRemoteManager.GetFirebaseValue("InterstitialPeriod").DoubleValue);
    }

    // ----- the designer defaults -----

    [Fact]
    public void Offline_every_key_reads_its_designer_default()
    {
        FirebaseRemoteManager.UseService(new HttpRemoteConfigService(ConfigServer.DownUrl(), TimeSpan.FromSeconds(1)));
        var (_, routine) = StartUp();
        FramesUntil(() => routine.IsDone, "the start-up routine");

        var expected = new Dictionary<string, object>
        {
            ["InterstitialPeriod"] = 30f, ["StagePlacement"] = 0f, ["EndInGameRewarded"] = 0f, ["InterstitialPlacement"] = 1f,
            ["FreeButtonAppearTime"] = 2f, ["IsNeedInternet"] = 0f, ["Levels"] = "0", ["ab_test_name"] = "", ["ab_test_group"] = "",
            ["BottleDecorProgress"] = 6f, ["VipLevels"] = "0", ["GiftBoxHandLevels"] = "0", ["ThemeUnlockLevelCounts"] = "0",
            ["ThemeProcessRewarded"] = 0f, ["TipBoxLevels"] = "0", ["ChestLevels"] = "0", ["ChestType"] = 1f,
        };
        // The source is checked before the value: a key nobody registered could also read as 0,
        // and only the source tells it from a registered default of 0.
        foreach (var (key, value) in expected)
        {
            var v = FirebaseRemoteManager.GetFirebaseValue(key);
            Assert.True(v.Source == RemoteValueSource.Default, key + " has no registered default");
            if (value is float f) Assert.True(f == (float)v.DoubleValue, $"{key}: {v.DoubleValue}");
            else Assert.Equal(value, v.StringValue);
        }
    }

    /// <summary>
    /// The repeated key sits in two lists of different types, so a check within a single list would
    /// miss it. The message must name both places, the first string entry and the second int entry,
    /// so that the designer can find them.
    /// </summary>
    [Fact]
    public void A_key_given_twice_is_a_designer_data_error_naming_the_key()
    {
        var dir = Path.Combine(_host.DataDirectory, "data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, FirebaseRemoteDefaults.FileName),
            "{ \"firebaseRemoteStrings\": [ { \"remoteKeyString\": \"Levels\", \"remoteValueString\": \"0\" } ]," +
            "  \"firebaseRemoteInts\": [ { \"remoteKeyString\": \"ChestType\", \"remoteValueInt\": 1 }, { \"remoteKeyString\": \"Levels\", \"remoteValueInt\": 2 } ] }");

        var e = Assert.Throws<DesignerDataException>(() => FirebaseRemoteDefaults.Load(dir));

        Assert.Contains("\"Levels\"", e.Message);
        Assert.Contains("firebaseRemoteInts[1]", e.Message);
        Assert.Contains("firebaseRemoteStrings[0]", e.Message);
    }
}
