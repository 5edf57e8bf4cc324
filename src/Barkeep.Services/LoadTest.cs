/*
 * Measures the services end to end in one process: Run hands the host a RecordStore of its own, so
 * the rows counted at the end come from the store it was given. The senders share one counter that
 * hands out the requests. Teardown runs from the inside out: the host stops, the store closes,
 * then the directory is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Barkeep.Services;

/// <summary>
/// <c>--load-test N</c>: starts the services on a free loopback port with a fresh database, posts N event records from
/// a number of concurrent senders and prints the rate, then checks that every accepted record was stored.
/// </summary>
public static class LoadTest
{
    public const int Senders = 32;

    const string EventBody = "{\"name\":\"BTN\",\"value\":\"Shop\",\"session\":{\"id\":\"s\",\"gameId\":1,\"gameVersion\":\"1\",\"userId\":\"u\",\"playTime\":0}}";

    public static async Task<int> Run(int requests, TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new RecordStore(dir);
            // Port 0 lets the system pick a free port, so the real address is read only after
            // StartAsync.
            var app = ServiceHost.Build(new ServiceOptions("http://127.0.0.1:0", dir, null), store);
            await app.StartAsync();
            try
            {
                var url = ServiceHost.Addresses(app).Single() + "/api/event";
                using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Senders });
                int next = 0, failed = 0;
                var clock = Stopwatch.StartNew();
                await Task.WhenAll(Enumerable.Range(0, Senders).Select(async _ =>
                {
                    // Each increment claims one request: with requests = 3, the values 1, 2 and 3
                    // post, and a sender leaves on its first value above 3.
                    while (Interlocked.Increment(ref next) <= requests)
                    {
                        using var answer = await http.PostAsync(url, new StringContent(EventBody, Encoding.UTF8, "application/json"));
                        if (!answer.IsSuccessStatusCode) Interlocked.Increment(ref failed);
                    }
                }));
                clock.Stop();
                var rate = requests / clock.Elapsed.TotalSeconds;
                var stored = store.Count();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"requests-per-second {rate:0} ({requests} records from {Senders} senders in {clock.Elapsed.TotalSeconds:0.00} s; {failed} refused, {stored} stored)"));
                // Refusals and missing rows both fail the run: 100 requests with 1 refused and 99
                // stored return 1.
                return failed == 0 && stored == requests ? 0 : 1;
            }
            finally
            {
                await app.StopAsync();
                await app.DisposeAsync();
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
