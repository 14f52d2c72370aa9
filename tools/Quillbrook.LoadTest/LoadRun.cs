using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Quillbrook.Online.Accounts;
using Quillbrook.Services.Hosting;

namespace Quillbrook.LoadTest;

/// <summary>
/// Simulated players that sign up, then heartbeat, report levels and read the board at a fixed overall rate. A
/// request sent late because the previous one was slow is timed from when it was due, so a slow server cannot hide
/// its queueing by slowing the senders.
/// </summary>
internal static class LoadRun
{
    public static async Task<int> MainAsync(string[] args)
    {
        LoadOptions options;
        try
        {
            options = LoadOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LoadOptions.Usage);
            return 2;
        }

        if (options.Idle > 0)
        {
            return await IdleRun.RunAsync(options.Url!, options.Idle, options.Seconds);
        }

        var folder = Path.Combine(Path.GetTempPath(), "quillbrook-load-" + Guid.NewGuid().ToString("N"));
        LoopbackServer? server = null;
        try
        {
            var url = options.Url;
            if (url is null)
            {
                server = await StartServerAsync(options, folder);
                url = server.Address;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Target {url} ({(options.Url is not null ? "running server" : options.Postgres is null ? "in-process server, SQLite" : "in-process server, PostgreSQL")})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Players} players, {options.Rate} requests/s, {options.WarmupSeconds} s warm-up, {options.Seconds} s measured"));
            var result = await RunAsync(url, options);
            result.Print();
            return result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            if (server is not null)
            {
                await server.DisposeAsync();
            }

            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    private static Task<LoopbackServer> StartServerAsync(LoadOptions options, string folder)
    {
        // Every simulated player shares the one loopback address, so the per-address limits are opened up; the
        // per-client limits (each player's session and presence key) stay as shipped.
        var settings = new Dictionary<string, string?>
        {
            ["Storage:Sqlite"] = Path.Combine(folder, "load.db"),
            ["RateLimit:PerAddressPerSecond"] = "1000000",
            ["RateLimit:PerAddressBurst"] = "1000000",
            ["RateLimit:SignUpsPerAddressPerMinute"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        if (options.Postgres is not null)
        {
            settings["Storage:Postgres"] = options.Postgres;
        }

        return LoopbackServer.StartAsync(settings, builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
    }

    private static async Task<LoadResult> RunAsync(Uri url, LoadOptions options)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(16, options.Players),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
        })
        {
            BaseAddress = url,
            Timeout = TimeSpan.FromSeconds(10),
        };

        var players = new Player[options.Players];
        await Parallel.ForAsync(0, players.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
            players[i] = await Player.SignUpAsync(http, i));

        var interval = TimeSpan.FromSeconds((double)options.Players / options.Rate);
        var started = Stopwatch.GetTimestamp();
        var measureFrom = started + (long)(options.WarmupSeconds * Stopwatch.Frequency);
        var end = measureFrom + (long)(options.Seconds * Stopwatch.Frequency);
        var tasks = players.Select((p, i) => p.RunAsync(http, started, interval, i / (double)players.Length, measureFrom, end)).ToArray();
        await Task.WhenAll(tasks);

        return LoadResult.From(players, options.Seconds);
    }

    internal sealed class Player(string token, string presenceId)
    {
        private readonly string presenceKey = Secrets.Sha256Hex(presenceId);
        private int level = 1;

        public List<double> Latencies { get; } = new(4096);

        public Dictionary<string, int> Errors { get; } = [];

        public int Sent { get; private set; }

        public static async Task<Player> SignUpAsync(HttpClient http, int index)
        {
            using var response = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
            response.EnsureSuccessStatusCode();
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var token = json.RootElement.GetProperty("session_token").GetString()!;
            var player = new Player(token, "Driver" + index.ToString(CultureInfo.InvariantCulture));

            // The first level goes out at sign-in, as in the game, so every player has a range to ask for.
            using var first = player.Request(4);
            using var reported = await http.SendAsync(first);
            reported.EnsureSuccessStatusCode();
            return player;
        }

        public async Task RunAsync(HttpClient http, long started, TimeSpan interval, double phase, long measureFrom, long end)
        {
            var random = new Random(presenceId.GetHashCode(StringComparison.Ordinal));
            var step = (long)(interval.TotalSeconds * Stopwatch.Frequency);
            var due = started + (long)(phase * step);
            while (due < end)
            {
                // On time: timed from the send, so the client's own timer slack is not counted. Late because the
                // previous answer was slow: timed from when it was due, so the server's queueing is counted.
                var from = due;
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
                if (wait > TimeSpan.Zero)
                {
                    await Task.Delay(wait);
                    from = Stopwatch.GetTimestamp();
                }

                var kind = random.Next(10);
                string outcome;
                try
                {
                    using var request = Request(kind);
                    using var response = await http.SendAsync(request);
                    await response.Content.LoadIntoBufferAsync();
                    outcome = response.IsSuccessStatusCode ? string.Empty : ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
                }
                catch (HttpRequestException e)
                {
                    outcome = e.GetType().Name;
                }
                catch (TaskCanceledException)
                {
                    outcome = "timeout";
                }

                if (due >= measureFrom)
                {
                    Sent++;
                    Latencies.Add(Stopwatch.GetElapsedTime(from).TotalMilliseconds);
                    if (outcome.Length > 0)
                    {
                        Errors[outcome] = Errors.GetValueOrDefault(outcome) + 1;
                    }
                }

                due += step;
            }
        }

        // The game's mix: a heartbeat and a level report most often, now and then a page or the player's range.
        private HttpRequestMessage Request(int kind)
        {
            HttpRequestMessage request;
            if (kind < 4)
            {
                request = new HttpRequestMessage(HttpMethod.Post, "heartbeat")
                {
                    Content = new ByteArrayContent(Encoding.UTF8.GetBytes($$"""{"game_name":"Quillbrook","player_id":"{{presenceId}}"}""")),
                };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                request.Headers.Add("X-Secret-Key", presenceKey);
                return request;
            }

            if (kind < 8)
            {
                request = new HttpRequestMessage(HttpMethod.Post, "v1/leaderboards/PlayerLevel/scores")
                {
                    Content = new StringContent(string.Create(CultureInfo.InvariantCulture, $$"""{"score":{{level++}}}"""), Encoding.UTF8, "application/json"),
                };
            }
            else
            {
                request = new HttpRequestMessage(HttpMethod.Get, kind == 8 ? "v1/leaderboards/PlayerLevel/scores?offset=0&limit=11" : "v1/leaderboards/PlayerLevel/scores/me/range?range_limit=11");
            }

            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return request;
        }
    }
}

internal sealed record LoadResult(int Requests, double Seconds, double P50, double P90, double P99, double Max, int Errors, IReadOnlyDictionary<string, int> ErrorsByKind)
{
    public static LoadResult From(IReadOnlyList<LoadRun.Player> players, int seconds)
    {
        var latencies = players.SelectMany(p => p.Latencies).Order().ToArray();
        var errors = new Dictionary<string, int>();
        foreach (var (kind, count) in players.SelectMany(p => p.Errors))
        {
            errors[kind] = errors.GetValueOrDefault(kind) + count;
        }

        double At(double q) => latencies.Length == 0 ? 0 : latencies[Math.Min(latencies.Length - 1, (int)Math.Ceiling(q * latencies.Length) - 1)];
        return new LoadResult(latencies.Length, seconds, At(0.50), At(0.90), At(0.99), latencies.LastOrDefault(), errors.Values.Sum(), errors);
    }

    public void Print()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"requests {Requests} in {Seconds} s = {Requests / Seconds:F0} requests/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"latency ms: p50 {P50:F2}  p90 {P90:F2}  p99 {P99:F2}  max {Max:F2}"));
        Console.WriteLine(Errors == 0
            ? "errors 0"
            : "errors " + Errors + ": " + string.Join(", ", ErrorsByKind.Select(e => $"{e.Key} x{e.Value}")));
    }
}
