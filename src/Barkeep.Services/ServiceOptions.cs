namespace Barkeep.Services;

/// <summary>How the local services run: where they listen, where they keep their data, which configuration they serve.</summary>
public sealed record ServiceOptions(string Urls, string DataDirectory, string? ConfigFile)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Barkeep", "services");

    public const string Usage =
        "usage: Barkeep.Services [--urls URL] [--data-dir DIR] [--config FILE]\n" +
        "  --urls URL       where to listen (default " + DefaultUrls + ")\n" +
        "  --data-dir DIR   where the record database lives (default: Barkeep/services under the user's application data)\n" +
        "  --config FILE    the remote configuration document to serve at /config (a JSON object; default: built in)";

    /// <summary>Reads the command line; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static ServiceOptions Parse(IReadOnlyList<string> args)
    {
        string urls = DefaultUrls, dataDir = DefaultDataDirectory();
        string? config = null;
        for (int i = 0; i < args.Count; i++)
        {
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }
            switch (args[i])
            {
                case "--urls": urls = Value(); break;
                case "--data-dir": dataDir = Value(); break;
                case "--config": config = Value(); break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return new ServiceOptions(urls, dataDir, config);
    }
}
