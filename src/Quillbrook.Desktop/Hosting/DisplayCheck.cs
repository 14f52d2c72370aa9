using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// Finds out whether an X display answers before the window is made: the windowing library
/// crashes the whole process, beyond what .NET can catch, when it has none.
/// </summary>
internal static class DisplayCheck
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a display answers (or the platform needs none); otherwise what is wrong, for the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Quillbrook needs a graphical desktop (or Xvfb)."
                : "Quillbrook draws through X11, but only WAYLAND_DISPLAY is set: start it under XWayland (DISPLAY set).";
        }

        if (!TryParse(display, out var host, out var number))
        {
            return $"DISPLAY '{display}' is not a display name such as :0.";
        }

        return Answers(host, number)
            ? null
            : $"Display {display} does not answer: no X server is listening there.";
    }

    /// <summary>Splits "host:N.S" into the host (empty for this machine) and the display number.</summary>
    public static bool TryParse(string display, out string host, out int number)
    {
        ArgumentNullException.ThrowIfNull(display);
        host = string.Empty;
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            rest = rest[..dot];
        }

        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool Answers(string host, int number)
    {
        // A local display: the server's socket, then the same name in the abstract namespace.
        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            return Handshake(new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), new UnixDomainSocketEndPoint(path))
                || Handshake(new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), new UnixDomainSocketEndPoint("\0" + path))
                || (host.Length == 0 && Handshake(new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp), new IPEndPoint(IPAddress.Loopback, 6000 + number)));
        }

        try
        {
            var address = Dns.GetHostAddresses(host).FirstOrDefault();
            return address is not null
                && Handshake(new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp), new IPEndPoint(address, 6000 + number));
        }
        catch (SocketException)
        {
            return false;
        }
    }

    // Sends the X11 connection setup and waits for the first byte of the reply: failed (0),
    // success (1) and authenticate (2) all mean a live server; a dead socket gives nothing.
    private static bool Handshake(Socket socket, EndPoint endPoint)
    {
        using (socket)
        {
            try
            {
                var connect = socket.ConnectAsync(endPoint);
                if (!connect.Wait(Timeout))
                {
                    return false;
                }

                // Byte order 'l' (least significant first), protocol 11.0, no authorisation data.
                byte[] setup = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];
                socket.Send(setup);
                socket.ReceiveTimeout = (int)Timeout.TotalMilliseconds;
                var reply = new byte[1];
                return socket.Receive(reply) == 1 && reply[0] <= 2;
            }
            catch (Exception e) when (e is SocketException or AggregateException or ObjectDisposedException)
            {
                return false;
            }
        }
    }
}
