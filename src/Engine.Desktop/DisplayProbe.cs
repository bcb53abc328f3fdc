using System.Net.Sockets;

namespace Engine.Desktop;

/// <summary>
/// Whether the X server that DISPLAY names answers. Without this check a DISPLAY pointing at no server let
/// the window library run with no window at all and the program end as if it had succeeded.
/// </summary>
internal static class DisplayProbe
{
    private const int X11TcpBasePort = 6000;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when the server answers (or cannot be checked from here), else what went wrong.</summary>
    public static string? X11Problem(string display)
    {
        if (!TryParse(display, out var host, out var number))
            return $"DISPLAY '{display}' is not of the form [host]:number[.screen]";
        try
        {
            if (host is "" or "unix")
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return null;
            }
            using var remote = new TcpClient();
            return remote.ConnectAsync(host, X11TcpBasePort + number).Wait(ConnectTimeout) ? null
                : $"no X server answered at {host}:{number}";
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return $"no X server answers on DISPLAY '{display}' ({(e as AggregateException)?.InnerException?.Message ?? e.Message})";
        }
    }

    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number);
    }
}
