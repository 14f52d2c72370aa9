/*
 * Drives a load test from the command line to the exit code. MainAsync parses the options,
 * branches off to the idle run if asked, optionally seeds the board, starts servers when no URL
 * was given and then calls RunAsync. That signs up the players, gives them a shared time schedule
 * and lets each send its own requests until the end time. Each player records its own latencies
 * and errors, which LoadResult.From merges once the players have finished. With PostgreSQL, the
 * scores that were answered with success are then compared with the stored ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;
using Quillbrook.Online.Accounts;
using Quillbrook.Services.Hosting;

namespace Quillbrook.LoadTest;

/// <summary>
/// Simulated players that sign up, then heartbeat, report levels and read the board at a fixed overall rate,
/// spread over one or more servers. A request sent late because the previous one was slow is timed from when it
/// was due, so a slow server cannot hide its queueing by slowing the senders.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// Returns 2 for bad options, 1 if a measured request failed or an answered score is missing,
    /// and 0 otherwise. Failures in seeding, server start or sign-up are not caught here and end
    /// the run with their exception.
    /// </summary>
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

        // Idle mode replaces the load entirely: seeding, players and the score check are skipped.
        if (options.Idle > 0)
        {
            return await IdleRun.RunAsync(options.Url!, options.Idle, options.Seconds);
        }

        if (options.Seed > 0)
        {
            await Seeder.SeedAsync(options.Postgres!, options.Seed);
        }

        // A fresh name for each run keeps runs from sharing a database file. The folder is not
        // created here.
        var folder = Path.Combine(Path.GetTempPath(), "quillbrook-load-" + Guid.NewGuid().ToString("N"));
        var servers = new List<LoopbackServer>();
        try
        {
            var urls = options.Urls.ToList();
            if (urls.Count == 0)
            {
                // Without PostgreSQL there is one server whatever --servers says, as each would be
                // given the same SQLite file path.
                for (var i = 0; i < (options.Postgres is null ? 1 : options.Servers); i++)
                {
                    servers.Add(await StartServerAsync(options, folder));
                }

                urls.AddRange(servers.Select(s => s.Address));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Targets {string.Join(", ", urls)} ({(options.Urls.Count > 0 ? "running servers" : options.Postgres is null ? "in-process server, SQLite" : "in-process servers, PostgreSQL")})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{options.Players} players, {options.Rate} requests/s, {options.WarmupSeconds} s warm-up, {options.Seconds} s measured"));
            var (result, players) = await RunAsync(urls, options);
            result.Print();
            // Runs while the in-process servers are still up; they are stopped in the finally
            // block.
            var lost = options.Postgres is null ? 0 : await LostScoresAsync(options.Postgres, players);
            return result.Errors == 0 && lost == 0 ? 0 : 1;
        }
        finally
        {
            // The servers must stop before the folder is deleted, since their database file lies
            // in it.
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }

            try
            {
                // When the targets are servers already running, nothing here makes the folder, so
                // its absence is expected. Other deletion errors do propagate.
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

    /// <summary>
    /// The order matters: sign-ups come first, then the board's total is read, then the clock
    /// starts, so neither step eats into the warm-up.
    /// </summary>
    private static async Task<(LoadResult Result, Player[] Players)> RunAsync(List<Uri> urls, LoadOptions options)
    {
        // One client, and so one connection pool, per server. A player has at most one request in
        // flight, so a limit no lower than the number of players means nobody queues inside the
        // client, even if all of them fail over to one server.
        var clients = urls.Select(url => new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(16, options.Players),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
        })
        {
            BaseAddress = url,
            Timeout = TimeSpan.FromSeconds(10),
        }).ToArray();
        try
        {
            var players = new Player[options.Players];
            // Each sign-up writes its own array slot, so no lock is needed. One failed sign-up
            // ends the run.
            await Parallel.ForAsync(0, players.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
                players[i] = await Player.SignUpAsync(clients, i));

            // Read once after the sign-ups; the players use it as the upper bound for random page
            // offsets.
            using var board = JsonDocument.Parse(await clients[0].GetStringAsync(new Uri("v1/leaderboards/PlayerLevel/scores?offset=0&limit=1", UriKind.Relative)));
            var total = board.RootElement.GetProperty("total").GetInt32();

            // Time between two requests of one player: 200 players at 1000 requests a second gives
            // 0.2 s each.
            var interval = TimeSpan.FromSeconds((double)options.Players / options.Rate);
            var started = Stopwatch.GetTimestamp();
            var measureFrom = started + (long)(options.WarmupSeconds * Stopwatch.Frequency);
            var end = measureFrom + (long)(options.Seconds * Stopwatch.Frequency);
            // The phase i / players shifts each start by a fraction of the interval. With 200
            // players and 0.2 s, the first requests fall 1 ms apart instead of all at once.
            var tasks = players.Select((p, i) => p.RunAsync(clients, total, started, interval, i / (double)players.Length, measureFrom, end)).ToArray();
            await Task.WhenAll(tasks);

            return (LoadResult.From(players, options.Seconds), players);
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }

    // Every score a server answered 200 must be on the board afterwards, the best of them or a better one.
    private static async Task<int> LostScoresAsync(string postgres, Player[] players)
    {
        await using var data = NpgsqlDataSource.Create(postgres);
        await using var command = data.CreateCommand("SELECT player_id, score FROM scores WHERE leaderboard_id = 'PlayerLevel' AND player_id = ANY(@ids)");
        command.Parameters.AddWithValue("ids", players.Select(p => p.PlayerId).ToArray());
        var stored = new Dictionary<string, double>(StringComparer.Ordinal);
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                stored[reader.GetString(0)] = reader.GetDouble(1);
            }
        }

        // A player without a row counts as negative infinity. Best answered 12 with 10 stored is
        // lost; 13 stored is not. A player with no answered score also has negative infinity as
        // its best, and the strict comparison keeps it out of the count.
        var lost = players.Count(p => stored.GetValueOrDefault(p.PlayerId, double.NegativeInfinity) < p.BestAnswered);
        // The score sent at sign-up is in neither this sum nor BestAnswered, since it does not go
        // through SendAsync.
        var answered = players.Sum(p => p.ScoresAnswered);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scores answered 200: {answered}; players whose best answered score is missing from the board: {lost}"));
        return lost;
    }

    /// <summary>
    /// One task drives each player, with one request at a time, so its lists and counters need no
    /// locks. They are read after all the tasks have ended.
    /// </summary>
    internal sealed class Player(string playerId, string token, string presenceId, int[] route)
    {
        /// <summary>
        /// The position is the kind number that Kind returns, so the two must change together.
        /// </summary>
        public static readonly string[] Kinds = ["heartbeat", "score", "page", "range"];

        private readonly string presenceKey = Secrets.Sha256Hex(presenceId);
        private int level = 1;
        /// <summary>
        /// Index into route; server is kept equal to route[hop]. After a failover the player stays
        /// on the new server until that one fails too.
        /// </summary>
        private int hop;
        private int server = route[0];

        public string PlayerId { get; } = playerId;

        public List<(int Kind, double Ms)> Latencies { get; } = new(4096);

        // Which 5-second window of the measured time each latency fell in, beside it.
        public List<int> Windows { get; } = new(4096);

        /// <summary>
        /// Keyed by status code, exception type name or "timeout", and filled for measured requests
        /// only.
        /// </summary>
        public Dictionary<string, int> Errors { get; } = [];

        /// <summary>
        /// Updated in SendAsync, so scores answered during the warm-up count as well; the same
        /// holds for ScoresAnswered and Failovers.
        /// </summary>
        public double BestAnswered { get; private set; } = double.NegativeInfinity;

        public int ScoresAnswered { get; private set; }

        public int Failovers { get; private set; }

        public static async Task<Player> SignUpAsync(HttpClient[] clients, int index)
        {
            var http = clients[index % clients.Length];
            using var response = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
            response.EnsureSuccessStatusCode();
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var player = new Player(
                json.RootElement.GetProperty("player_id").GetString()!,
                json.RootElement.GetProperty("session_token").GetString()!,
                "Driver" + index.ToString(CultureInfo.InvariantCulture),
                Route(index, clients.Length));

            // Each at a level of its own, spread as a real board's (most players low), not all in step; the first
            // goes out at sign-in, as in the game, so every player has a range to ask for.
            player.level = (int)Math.Floor(Math.Exp(new Random(index).NextDouble() * Math.Log(5000)));
            // Pick 4 makes Request build a score report. The level formula gives 1 to 4999, and a
            // draw of 0.5 gives 70, so about half the players start at 70 or below. Seeding with
            // the index repeats the same levels in each run. The increment makes the next report
            // one level higher.
            using var first = player.Request(4, 0, player.level++);
            using var reported = await http.SendAsync(first);
            reported.EnsureSuccessStatusCode();
            return player;
        }

        /// <summary>
        /// The servers a player tries in turn: its own first, then the others in an order that turns with the player,
        /// so that the players of a server that stops spread evenly over all the others, not all onto the next one.
        /// </summary>
        public static int[] Route(int index, int servers)
        {
            var home = index % servers;
            // With one server the remainder would divide by zero, hence the guard.
            var turn = servers > 1 ? (index / servers) % (servers - 1) : 0;
            var route = new int[servers];
            route[0] = home;
            for (var i = 1; i < servers; i++)
            {
                // With 4 servers, player 1 gets the route 1, 2, 3, 0, player 5 gets 1, 3, 0, 2 and
                // player 9 gets 1, 0, 2, 3. All three share home 1 but fall back to different
                // servers.
                route[i] = (home + 1 + ((i - 1 + turn) % (servers - 1))) % servers;
            }

            return route;
        }

        /// <summary>
        /// Sends one request per step along a fixed timetable. A player that has fallen behind
        /// sends without pause until it catches up, and still sends each request due before the
        /// end, so the run can outlast the end time.
        /// </summary>
        public async Task RunAsync(HttpClient[] clients, int total, long started, TimeSpan interval, double phase, long measureFrom, long end)
        {
            // .NET randomises string hash codes per process, so the sequence of picks differs
            // between runs.
            var random = new Random(presenceId.GetHashCode(StringComparison.Ordinal));
            var step = (long)(interval.TotalSeconds * Stopwatch.Frequency);
            var due = started + (long)(phase * step);
            while (due < end)
            {
                // On time: timed from the send, so the client's own timer slack is not counted. Late because the
                // previous answer was slow: timed from when it was due, so the server's queueing is counted.
                var from = due;
                // Negative when the due time has already passed; then there is no delay and from
                // stays at the due time.
                var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
                if (wait > TimeSpan.Zero)
                {
                    await Task.Delay(wait);
                    from = Stopwatch.GetTimestamp();
                }

                // Ten equally likely picks give 40% heartbeats, 40% scores, 10% pages and 10%
                // ranges. Half the offsets are the top of the board, and only pick 8 uses the
                // offset.
                var pick = random.Next(10);
                var offset = random.Next(2) == 0 ? 0 : random.Next(Math.Max(1, total));
                var outcome = await SendAsync(clients, pick, offset);
                // The due time decides, not the time of sending or answering, so a warm-up request
                // that finishes late is still left out.
                if (due >= measureFrom)
                {
                    Latencies.Add((Kind(pick), Stopwatch.GetElapsedTime(from).TotalMilliseconds));
                    // A request due 12 s into the measured time falls in window 2. Each entry must
                    // be added together with its latency, because LoadResult.From pairs the two
                    // lists by position.
                    Windows.Add((int)((due - measureFrom) / (5 * Stopwatch.Frequency)));
                    if (outcome.Length > 0)
                    {
                        Errors[outcome] = Errors.GetValueOrDefault(outcome) + 1;
                    }
                }

                // Advances from the timetable, not from the present, so delays do not lower the
                // number of requests.
                due += step;
            }
        }

        /// <summary>
        /// These boundaries must match the ones in Request and SendAsync.
        /// </summary>
        private static int Kind(int pick) => pick < 4 ? 0 : pick < 8 ? 1 : pick == 8 ? 2 : 3;

        // A server that does not answer at all (stopped, killed) sends the player on to the next one, once a request.
        private async Task<string> SendAsync(HttpClient[] clients, int pick, int offset)
        {
            // Taken once, before the attempts, so a retry reports the same score. The level rises
            // even if the request fails.
            var score = pick is >= 4 and < 8 ? level++ : 0;
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    // Built anew for each attempt, because HttpClient refuses to send the same
                    // message twice.
                    using var request = Request(pick, offset, score);
                    using var response = await clients[server].SendAsync(request);
                    await response.Content.LoadIntoBufferAsync();
                    if (response.IsSuccessStatusCode && pick is >= 4 and < 8)
                    {
                        ScoresAnswered++;
                        BestAnswered = Math.Max(BestAnswered, score);
                    }

                    // An error status is an answer, so it is returned as an error and does not
                    // move the player to another server.
                    return response.IsSuccessStatusCode ? string.Empty : ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
                }
                // A connection opened while the server dies can fail with the bare socket error, not wrapped.
                catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException && attempt == 0 && clients.Length > 1)
                {
                    // Counted apart from errors. The caller's timer keeps running, so the latency
                    // covers both attempts.
                    Failovers++;
                    hop = (hop + 1) % route.Length;
                    server = route[hop];
                }
                catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException)
                {
                    // Reached on the second attempt, or on the first if there is just one server.
                    return e.GetType().Name;
                }
                catch (TaskCanceledException)
                {
                    // After the client's 10 second timeout there is neither a retry nor a change
                    // of server.
                    return "timeout";
                }
            }
        }

        // The game's mix: a heartbeat and a level report most often, now and then a page or the player's range.
        private HttpRequestMessage Request(int pick, int offset, int? score)
        {
            HttpRequestMessage request;
            if (pick < 4)
            {
                // A heartbeat carries the presence key and returns early, so it gets no bearer
                // token, unlike the other kinds.
                request = new HttpRequestMessage(HttpMethod.Post, "heartbeat")
                {
                    Content = new ByteArrayContent(Encoding.UTF8.GetBytes($$"""{"game_name":"Quillbrook","player_id":"{{presenceId}}"}""")),
                };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                request.Headers.Add("X-Secret-Key", presenceKey);
                return request;
            }

            if (pick < 8)
            {
                request = new HttpRequestMessage(HttpMethod.Post, "v1/leaderboards/PlayerLevel/scores")
                {
                    Content = new StringContent(string.Create(CultureInfo.InvariantCulture, $$"""{"score":{{score ?? 1}}}"""), Encoding.UTF8, "application/json"),
                };
            }
            else
            {
                request = new HttpRequestMessage(HttpMethod.Get, pick == 8
                    ? string.Create(CultureInfo.InvariantCulture, $"v1/leaderboards/PlayerLevel/scores?offset={offset}&limit=11")
                    : "v1/leaderboards/PlayerLevel/scores/me/range?range_limit=5");
            }

            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            return request;
        }
    }
}

/// <summary>
/// Seconds is the measured time that was asked for, not the time the run took.
/// </summary>
internal sealed record LoadResult(int Requests, double Seconds, double P50, double P90, double P99, double Max, int Errors, IReadOnlyDictionary<string, int> ErrorsByKind, IReadOnlyList<(string Kind, int Count, double P50, double P99)> ByKind, int Failovers, IReadOnlyList<double> WindowP99)
{
    public static LoadResult From(IReadOnlyList<LoadRun.Player> players, int seconds)
    {
        // Failed requests are included, so their times weigh on the percentiles too.
        var all = players.SelectMany(p => p.Latencies).ToArray();
        var latencies = all.Select(l => l.Ms).Order().ToArray();
        var errors = new Dictionary<string, int>();
        foreach (var (kind, count) in players.SelectMany(p => p.Errors))
        {
            errors[kind] = errors.GetValueOrDefault(kind) + count;
        }

        var byKind = LoadRun.Player.Kinds.Select((name, kind) =>
        {
            var of = all.Where(l => l.Kind == kind).Select(l => l.Ms).Order().ToArray();
            return (name, of.Length, At(of, 0.50), At(of, 0.99));
        }).ToList();
        // Groups the latencies of all players by window. A window without requests is left out,
        // not shown as zero.
        var windows = players.SelectMany(p => p.Windows.Zip(p.Latencies, (w, l) => (w, l.Ms)))
            .GroupBy(x => x.w).OrderBy(g => g.Key)
            .Select(g => At([.. g.Select(x => x.Ms).Order()], 0.99)).ToList();
        // The array is sorted, so its last value is the maximum, or 0 if nothing was measured.
        return new LoadResult(latencies.Length, seconds, At(latencies, 0.50), At(latencies, 0.90), At(latencies, 0.99), latencies.LastOrDefault(), errors.Values.Sum(), errors, byKind, players.Sum(p => p.Failovers), windows);
    }

    public void Print()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"requests {Requests} in {Seconds} s = {Requests / Seconds:F0} requests/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"latency ms: p50 {P50:F2}  p90 {P90:F2}  p99 {P99:F2}  max {Max:F2}"));
        foreach (var (kind, count, p50, p99) in ByKind)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {kind,-9} {count,7}  p50 {p50:F2}  p99 {p99:F2}"));
        }

        Console.WriteLine("p99 ms by 5 s of the run: " + string.Join(" ", WindowP99.Select(p => p.ToString("F1", CultureInfo.InvariantCulture))));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"failovers to another server: {Failovers}"));
        Console.WriteLine(Errors == 0
            ? "errors 0"
            : "errors " + Errors + ": " + string.Join(", ", ErrorsByKind.Select(e => $"{e.Key} x{e.Value}")));
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending array: of 10 values, 0.50 takes index 4 and 0.99
    /// takes index 9, the largest. An empty array gives 0.
    /// </summary>
    private static double At(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
