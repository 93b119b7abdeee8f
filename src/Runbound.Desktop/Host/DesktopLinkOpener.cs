using System.ComponentModel;
using System.Diagnostics;
using Runbound.Platform.Devices;
using Runbound.Platform.Logging;

namespace Runbound.Desktop.Host;

/// <summary>Opens links with the desktop's opener (xdg-open), the link as its one argument and no shell in between.</summary>
public sealed class DesktopLinkOpener(EngineLog log) : LinkOpener(log)
{
    /// <summary>The desktop's opener.</summary>
    public const string OpenerCommand = "xdg-open";

    /// <summary>The start of the opener for a link, for tests of what is run.</summary>
    public static ProcessStartInfo StartInfo(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var start = new ProcessStartInfo(OpenerCommand)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(link.AbsoluteUri);
        return start;
    }

    /// <inheritdoc />
    protected override void Launch(Uri link)
    {
        try
        {
            var opener = Process.Start(StartInfo(link));
            if (opener is null)
            {
                return;
            }

            // Waited for off the main thread, so the opener leaves no zombie behind and its output never fills a pipe.
            _ = Task.Run(async () =>
            {
                using (opener)
                {
                    await opener.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
                    await opener.StandardError.ReadToEndAsync().ConfigureAwait(false);
                    await opener.WaitForExitAsync().ConfigureAwait(false);
                }
            });
        }
        catch (Win32Exception exception)
        {
            Log.Warning($"The link {link.AbsoluteUri} could not be opened: {OpenerCommand} did not start ({exception.Message}).");
        }
    }
}
