using System.Globalization;
using System.Net;

namespace Barkeep.Services;

/// <summary>
/// How the local services run: where they listen, where they keep their data, which configuration they serve, which
/// host names a request may address them by, and how many records they keep.
/// </summary>
public sealed record ServiceOptions(string Urls, string DataDirectory, string? ConfigFile)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The loopback names a request may always use in its Host header.</summary>
    public static readonly IReadOnlyList<string> LoopbackHosts = new[] { "127.0.0.1", "localhost", "[::1]" };

    /// <summary>Host names besides the loopback ones that requests may address (--allowed-hosts).</summary>
    public IReadOnlyList<string> AllowedHosts { get; init; } = Array.Empty<string>();

    public int MaxRecords { get; init; } = RecordStore.DefaultMaxRecords;

    /// <summary>With --load-test N: post N records to a fresh service and print the rate, then leave.</summary>
    public int? LoadTestRequests { get; init; }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Barkeep", "services");

    public const string Usage =
        "usage: Barkeep.Services [--urls URL] [--data-dir DIR] [--config FILE] [--allowed-hosts H1,H2] [--max-records N]\n" +
        "       Barkeep.Services --load-test N\n" +
        "  --urls URL            where to listen (default " + DefaultUrls + ")\n" +
        "  --data-dir DIR        where the record database lives (default: Barkeep/services under the user's application data)\n" +
        "  --config FILE         the remote configuration document to serve at /config (a JSON object; default: built in)\n" +
        "  --allowed-hosts H,..  host names requests may address besides 127.0.0.1, localhost and [::1] (needed when\n" +
        "                        other machines reach the services through a non-loopback --urls)\n" +
        "  --max-records N       records kept at most; the oldest are dropped past it (default 1000000)\n" +
        "  --load-test N         post N records to a fresh service on a free port, print requests-per-second, leave";

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static ServiceOptions Parse(IReadOnlyList<string> args)
    {
        string urls = DefaultUrls, dataDir = DefaultDataDirectory();
        string? config = null;
        var hosts = new List<string>();
        int maxRecords = RecordStore.DefaultMaxRecords;
        int? loadTest = null;
        for (int i = 0; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            int Count(string option, int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new ArgumentException($"{option} needs a whole number of at least {min}, got '{v}'");
                return n;
            }
            switch (args[i])
            {
                case "--urls": urls = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                case "--config": config = Value(); break;
                case "--allowed-hosts":
                    foreach (var h in Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (h == "*" || h.Contains('/')) throw new ArgumentException($"--allowed-hosts takes host names, not '{h}'");
                        hosts.Add(h);
                    }
                    break;
                case "--max-records": maxRecords = Count("--max-records", 1); break;
                case "--load-test": loadTest = Count("--load-test", 1); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return new ServiceOptions(urls, dataDir, config) { AllowedHosts = hosts, MaxRecords = maxRecords, LoadTestRequests = loadTest };
    }

    /// <summary>The addresses of --urls that other machines could reach (not loopback), for a warning at start.</summary>
    public IReadOnlyList<string> NonLoopbackUrls() =>
        Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(u => !IsLoopbackUrl(u)).ToArray();

    static bool IsLoopbackUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;   // "http://*:80" and "http://+:80" bind everywhere
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
