using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillbrook.Online.Tests.Clients;

/// <summary>How a <see cref="RawServer"/> answers every request it gets.</summary>
public enum Misbehaviour
{
    /// <summary>A 200 whose chunked body never ends: the server writes until the client hangs up.</summary>
    EndlessBody,

    /// <summary>A 500 whose chunked body never ends.</summary>
    EndlessRefusal,

    /// <summary>A 200 announcing five gigabytes, then not a byte more.</summary>
    HugeLength,

    /// <summary>Takes the request and never answers.</summary>
    Silent,

    /// <summary>A 200 whose body comes a byte now and then and never ends.</summary>
    Trickle,

    /// <summary>A 200 with <see cref="RawServer.Body"/> and no length, ended by closing the connection.</summary>
    BodyThenClose,

    /// <summary>Every request answered with <see cref="RawServer.Status"/> and <see cref="RawServer.Body"/>, of a stated length.</summary>
    Fixed,
}

/// <summary>
/// A bare HTTP/1.1 server on loopback that answers as a broken or hostile server would, and counts what it sent
/// and how many connections the client holds open.
/// </summary>
public sealed class RawServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly Misbehaviour how;
    private int accepted;
    private int open;
    private int mostOpen;
    private long sent;
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentQueue<string> bodies = new();

    private RawServer(Misbehaviour how)
    {
        this.how = how;
        listener.Start();
        Address = new Uri(string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}"));
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>The server's base address, without a trailing slash.</summary>
    public Uri Address { get; }

    /// <summary>The body sent by <see cref="Misbehaviour.BodyThenClose"/>.</summary>
    public byte[] Body { get; set; } = [];

    /// <summary>The status line of <see cref="Misbehaviour.Fixed"/>, such as "401 Unauthorized".</summary>
    public string Status { get; set; } = "200 OK";

    /// <summary>The request lines taken so far, such as "POST /v1/session HTTP/1.1".</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>The request bodies <see cref="Misbehaviour.Fixed"/> took, as text.</summary>
    public IReadOnlyList<string> Bodies => [.. bodies];

    /// <summary>Connections taken so far.</summary>
    public int Accepted => Volatile.Read(ref accepted);

    /// <summary>Connections the client has not closed yet.</summary>
    public int Open => Volatile.Read(ref open);

    /// <summary>The most connections open at once.</summary>
    public int MostOpen => Volatile.Read(ref mostOpen);

    /// <summary>Body bytes written so far (what the socket took, not what the client read).</summary>
    public long BytesSent => Interlocked.Read(ref sent);

    public static RawServer Start(Misbehaviour how) => new(how);

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref accepted);
            var now = Interlocked.Increment(ref open);
            int most;
            while (now > (most = Volatile.Read(ref mostOpen)) && Interlocked.CompareExchange(ref mostOpen, now, most) != most)
            {
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                var head = await ReadHeadAsync(stream);
                await AnswerAsync(stream, head);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client hung up, which is what these answers are for.
        }
        finally
        {
            Interlocked.Decrement(ref open);
        }
    }

    private async Task AnswerAsync(NetworkStream stream, string head)
    {
        var chunk = new byte[16 * 1024];
        Array.Fill(chunk, (byte)' ');
        switch (how)
        {
            case Misbehaviour.EndlessBody or Misbehaviour.EndlessRefusal:
                await HeadAsync(stream, how == Misbehaviour.EndlessBody ? "200 OK" : "500 Internal Server Error", "Transfer-Encoding: chunked");
                var framed = Encoding.ASCII.GetBytes("4000\r\n").Concat(chunk).Concat("\r\n"u8.ToArray()).ToArray();
                while (true)
                {
                    await stream.WriteAsync(framed, stopping.Token);
                    Interlocked.Add(ref sent, chunk.Length);
                }

            case Misbehaviour.HugeLength:
                await HeadAsync(stream, "200 OK", "Content-Length: 5000000000");
                await UntilClosedAsync(stream);
                break;
            case Misbehaviour.Silent:
                await UntilClosedAsync(stream);
                break;
            case Misbehaviour.Trickle:
                await HeadAsync(stream, "200 OK", "Transfer-Encoding: chunked");
                while (true)
                {
                    await stream.WriteAsync("1\r\n \r\n"u8.ToArray(), stopping.Token);
                    Interlocked.Increment(ref sent);
                    await Task.Delay(20, stopping.Token);
                }

            case Misbehaviour.Fixed:
                // The request's body is read first: closing on unread bytes would reset the connection under the answer.
                var request = new byte[ContentLength(head)];
                await stream.ReadExactlyAsync(request, stopping.Token);
                bodies.Enqueue(Encoding.UTF8.GetString(request));
                await HeadAsync(stream, Status, string.Create(CultureInfo.InvariantCulture, $"Content-Length: {Body.Length}\r\nConnection: close"));
                await stream.WriteAsync(Body, stopping.Token);
                Interlocked.Add(ref sent, Body.Length);
                break;
            case Misbehaviour.BodyThenClose:
                await HeadAsync(stream, "200 OK", "Connection: close");
                await stream.WriteAsync(Body, stopping.Token);
                Interlocked.Add(ref sent, Body.Length);
                break;
        }
    }

    private async Task HeadAsync(NetworkStream stream, string status, string header) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: application/json\r\n{header}\r\n\r\n"), stopping.Token);

    // Up to the blank line; a request body, if any, is left to the waits that read until the client hangs up.
    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 4 || !(seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stopping.Token) == 0)
            {
                throw new IOException("The client hung up before its request was whole.");
            }

            seen.Add(one[0]);
        }

        var head = Encoding.ASCII.GetString([.. seen]);
        requests.Enqueue(head[..head.IndexOf("\r\n", StringComparison.Ordinal)]);
        return head;
    }

    private static int ContentLength(string head)
    {
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                return int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private async Task UntilClosedAsync(NetworkStream stream)
    {
        var buffer = new byte[1024];
        while (await stream.ReadAsync(buffer, stopping.Token) > 0)
        {
        }
    }
}
