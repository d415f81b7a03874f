using System.Net.Sockets;

namespace Engine.Desktop;

/// <summary>
/// Whether an X display answers, checked before raylib is asked for a window: on a missing or dead display
/// raylib crashes the process instead of failing.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when <paramref name="display"/> (e.g. ":99") is a local display whose socket accepts a connection; remote ones are trusted as given.</summary>
    public static bool Answers(string? display)
    {
        if (string.IsNullOrEmpty(display)) return false;
        if (!display.StartsWith(':')) return true;
        var number = display[1..].Split('.')[0];
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(SocketPath(number)));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Where a local X server listens.</summary>
    public static string SocketPath(string displayNumber) => $"/tmp/.X11-unix/X{displayNumber}";

    /// <summary>On Linux, whether the environment names a display a window can open on (X that answers, or Wayland); elsewhere true.</summary>
    public static bool CanOpenWindow(out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (Answers(display)) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        whyNot = string.IsNullOrEmpty(display)
            ? "no display (DISPLAY is not set); run with --headless, or under Xvfb"
            : $"the display '{display}' does not answer; run with --headless, or under Xvfb";
        return false;
    }
}
