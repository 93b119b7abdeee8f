using System.Runtime.InteropServices;

namespace Runbound.Desktop.Host;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before the window library tries: when it fails
/// there, the next call into it crashes the whole process instead of returning an error.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Whether a window can be opened: on Linux, an X display that answers; elsewhere, always.</summary>
    public static bool CanOpenWindow(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrWhiteSpace(environment("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot load either; let it say so itself.
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
