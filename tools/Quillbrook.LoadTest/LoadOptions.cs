/*
 * Turns the command line into a checked, immutable set of run options. Parse reads the arguments
 * as pairs of option and value, hands numbers to Bounded and server addresses to LoopbackOnly, and
 * then checks the options that depend on each other. Bad input ends in an ArgumentException, whose
 * message LoadRun.MainAsync prints above the usage text.
 */
using System.Globalization;
using System.Net;

namespace Quillbrook.LoadTest;

/// <summary>What one run does; every count and time is bounded so the run always ends by itself.</summary>
internal sealed record LoadOptions(IReadOnlyList<Uri> Urls, string? Postgres, int Players, int Rate, int Seconds, int WarmupSeconds, int Idle = 0, int Seed = 0, int Servers = 1)
{
    /// <summary>
    /// Null when no --url was given. Idle mode can rely on it, because Parse refuses --idle without
    /// a URL.
    /// </summary>
    public Uri? Url => Urls.Count > 0 ? Urls[0] : null;

    /// <summary>
    /// The ranges and defaults here are written out by hand and must be kept equal to those in
    /// Parse.
    /// </summary>
    public const string Usage = """
        Load test of the Quillbrook services on loopback.
          --players N      simulated players, 1 to 2000 (default 200)
          --rate R         requests a second in all, 1 to 20000 (default 1000)
          --seconds S      measured seconds, 1 to 300 (default 60)
          --warmup W       seconds before measuring, 0 to 60 (default 5)
          --url URL        a running server on a loopback address, given once per server; players are spread over
                           them and go to the next one when theirs stops answering; without it servers are started
                           in this process
          --postgres CONN  the PostgreSQL database: the in-process servers use it, and after the run every score
                           answered 200 is looked up there
          --servers N      in-process servers on that database, 1 to 8 (default 1)
          --seed N         first fill the board with N seeded players by COPY, 0 to 5000000 (needs --postgres)
          --idle N         instead of the load: hold N idle connections, 1 to 60000, to --url for --seconds while
                           probing its health
        """;

    /// <summary>
    /// No arguments at all gives the defaults. A repeated option overwrites the earlier value,
    /// except --url, which adds another server.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        var urls = new List<Uri>();
        int seed = 0, servers = 1;
        string? postgres = null;
        int players = 200, rate = 1000, seconds = 60, warmup = 5, idle = 0;
        for (var i = 0; i < args.Length; i++)
        {
            // The value is fetched before the option's name is looked at, so a last argument
            // standing alone is reported as lacking a value even if its name is unknown.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--players": players = Bounded(value, 1, 2000, "--players"); break;
                case "--rate": rate = Bounded(value, 1, 20_000, "--rate"); break;
                case "--seconds": seconds = Bounded(value, 1, 300, "--seconds"); break;
                case "--warmup": warmup = Bounded(value, 0, 60, "--warmup"); break;
                case "--url": urls.Add(LoopbackOnly(value)); break;
                case "--seed": seed = Bounded(value, 0, 5_000_000, "--seed"); break;
                case "--servers": servers = Bounded(value, 1, 8, "--servers"); break;
                case "--postgres": postgres = value; break;
                case "--idle": idle = Bounded(value, 1, 60_000, "--idle"); break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }

            // Steps over the value; the loop's own increment then reaches the next option.
            i++;
        }

        // Checked after the loop because the options may come in any order.
        if (seed > 0 && postgres is null)
        {
            throw new ArgumentException("--seed needs --postgres.");
        }

        if (idle > 0 && urls.Count == 0)
        {
            throw new ArgumentException("--idle needs --url: the flood and the server must not share one process's file limit.");
        }

        return new LoadOptions(urls, postgres, players, rate, seconds, warmup, idle, seed, servers);
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "-1", "+5", " 5" and "20,000" are refused. A number
    /// too large for an int fails to parse and gets the same message as one out of range. Both
    /// bounds are allowed.
    /// </summary>
    private static int Bounded(string text, int min, int max, string name) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new ArgumentException($"{name} must be a whole number from {min} to {max}.");

    // Load goes only to this machine: a loopback address or "localhost".
    private static Uri LoopbackOnly(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp)
        {
            throw new ArgumentException("--url must be an http address.");
        }

        // Uri.Host keeps the brackets of an IPv6 address, so they are trimmed before parsing. Of
        // host names, just "localhost" passes, and no name is looked up.
        var loopback = url.IsLoopback && (url.Host == "localhost" || (IPAddress.TryParse(url.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)));
        return loopback ? url : throw new ArgumentException("--url must be a loopback address (127.0.0.0/8, [::1] or localhost).");
    }
}
