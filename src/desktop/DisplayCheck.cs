using System.Globalization;
using System.Net.Sockets;

namespace Furrow.Desktop;

/// <summary>
/// Looks for an X display before the window library is touched: without one, the library fails deep
/// inside its start-up (a segmentation fault, and nothing said), so the game must ask first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when an X server answers at <paramref name="display"/> (the DISPLAY value); otherwise why not.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        string shown = Furrow.Platform.SafeText.Quote(display);
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"DISPLAY {shown} is not of the form [host]:number";
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > 60000)
            return $"DISPLAY {shown} is not of the form [host]:number";
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                // A path (as some systems set it) or the usual socket; Linux servers also listen on an abstract one.
                string path = host.StartsWith('/') ? display[..colon] : $"/tmp/.X11-unix/X{number}";
                if (Connects(new UnixDomainSocketEndPoint(path))) return null;
                if (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path))) return null;
                return $"no X server answers at DISPLAY {shown}";
            }
            using var tcp = new TcpClient();
            if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected && Answers(tcp.Client)) return null;
            return $"no X server answers at DISPLAY {shown}";
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return $"no X server answers at DISPLAY {shown}";
        }
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return Answers(socket);
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when an X server speaks on the socket: it answers the opening of the X protocol (success, failure
    /// or a request to authenticate, all of which say a server is there). A socket file that takes
    /// connections but gives no such answer, as a server still starting or already going away, would
    /// send the window library into the same crash as no display.
    /// </summary>
    static bool Answers(Socket socket)
    {
        // Little-endian byte order, protocol 11.0, no authorisation: twelve bytes.
        ReadOnlySpan<byte> opening = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        socket.ReceiveTimeout = 2000;
        socket.SendTimeout = 2000;
        socket.Send(opening);
        Span<byte> reply = stackalloc byte[1];
        return socket.Receive(reply) == 1 && reply[0] <= 2;
    }
}
