using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillbrook.LoadTest;

/// <summary>
/// A flood of idle connections: opens them all, holds them, and meanwhile probes the health endpoint on fresh
/// connections, timing each probe. Shows whether the server lives and still lets a newcomer in.
/// </summary>
internal static class IdleRun
{
    private const int Probes = 20;

    public static async Task<int> RunAsync(Uri url, int count, int seconds)
    {
        var clients = new List<TcpClient>(count);
        var failed = 0;
        var opened = Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var client = new TcpClient();
                try
                {
                    await client.ConnectAsync(IPAddress.Loopback, url.Port);
                    clients.Add(client);
                }
                catch (SocketException)
                {
                    // A client that failed never enters the list, so the finally block would not
                    // reach it. The run goes on with fewer connections.
                    client.Dispose();
                    failed++;
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle connections: {clients.Count} open, {failed} failed to connect, in {opened.Elapsed.TotalSeconds:F1} s"));
            // One probe first, uncounted: it pays for this process's own start (JIT, first resolve).
            await ProbeAsync(url);
            var probes = new List<double>();
            var probeErrors = 0;
            // The clock starts after the connections are open and the uncounted probe is done, so
            // opening time does not shorten the hold.
            var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            for (var i = 0; i < Probes; i++)
            {
                var (ok, ms) = await ProbeAsync(url);
                // A failed probe's time goes in too, so a timeout shows up as about 5000 ms in the
                // maximum.
                probes.Add(ms);
                probeErrors += ok ? 0 : 1;
                // Spreads the probes over the hold: 60 seconds gives a 3 second pause, 1 second
                // gives 0.05.
                await Task.Delay(TimeSpan.FromSeconds(Math.Max(0.05, seconds / (double)Probes)));
            }

            while (Stopwatch.GetTimestamp() < until)
            {
                await Task.Delay(100);
            }

            var closed = 0;
            // Poll is also true when unread data has arrived; Available == 0 tells a closed
            // connection from that.
            foreach (var client in clients)
            {
                // A connection the server closed reads as ended at once.
                if (client.Client.Poll(0, SelectMode.SelectRead) && client.Available == 0)
                {
                    closed++;
                }
            }

            probes.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"health probes: {Probes - probeErrors} of {Probes} answered 200; ms p50 {probes[Probes / 2]:F2}, max {probes[^1]:F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle connections closed by the server: {closed} of {clients.Count}"));
            return probeErrors == 0 ? 0 : 1;
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// A new HttpClient for each call has an empty pool, so the time includes connecting.
    /// </summary>
    private static async Task<(bool Ok, double Ms)> ProbeAsync(Uri url)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(5) };
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await http.GetAsync(new Uri("health", UriKind.Relative));
            await response.Content.LoadIntoBufferAsync();
            return (response.StatusCode == HttpStatusCode.OK, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return (false, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }
}
