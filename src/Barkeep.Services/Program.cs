/*
 * Turns the command line into either one load test, whose result becomes the exit code, or a host
 * that serves until shutdown. The exit code is 2 for bad arguments, 1 when building the host meets
 * invalid data and 0 after a normal shutdown.
 */
using Barkeep.Services;

ServiceOptions options;
try { options = ServiceOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine("Barkeep.Services: " + e.Message);
    Console.Error.WriteLine(ServiceOptions.Usage);
    return 2;
}

if (options.LoadTestRequests is { } requests) return await LoadTest.Run(requests, Console.Out);

foreach (var url in options.NonLoopbackUrls())
    Console.Error.WriteLine($"Barkeep.Services: warning: {url} is not a loopback address, so other machines can reach these services "
        + "(they keep no secret and check no login); requests must still address them by 127.0.0.1, localhost, [::1]"
        + (options.AllowedHosts.Count > 0 ? " or " + string.Join(", ", options.AllowedHosts) : " (name others with --allowed-hosts)"));

WebApplication app;
try { app = ServiceHost.Build(options); }
catch (InvalidDataException e)
{
    Console.Error.WriteLine("Barkeep.Services: " + e.Message);
    return 1;
}

await app.StartAsync();
foreach (var address in ServiceHost.Addresses(app)) Console.WriteLine("Barkeep services listening on " + address);
var store = app.Services.GetRequiredService<RecordStore>();
Console.WriteLine($"Records are kept in {store.DatabasePath} (at most {store.MaxRecords}, the oldest dropped first)");
await app.WaitForShutdownAsync();
// Closed only after shutdown: Dispose refuses new records, then blocks until the writer has worked
// through those still queued.
store.Dispose();
return 0;
