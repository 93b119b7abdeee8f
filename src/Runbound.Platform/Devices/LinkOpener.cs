using Runbound.Platform.Logging;

namespace Runbound.Platform.Devices;

/// <summary>
/// Opens a web link with the device's browser or the application that handles such links. Only an absolute http or
/// https link is handed on; anything else is refused with a warning, so that a link from the data can never start a
/// program or open a local file.
/// </summary>
public abstract class LinkOpener(EngineLog log)
{
    /// <summary>The engine log that refusals are written to.</summary>
    protected EngineLog Log { get; } = log;

    /// <summary>Hands the link to the opener when it is an absolute http or https link; returns whether it was handed on.</summary>
    public bool Open(string? url)
    {
        if (Checked(url) is not { } link)
        {
            Log.Warning($"The link \"{url}\" was not opened: only absolute http and https links are.");
            return false;
        }

        Launch(link);
        return true;
    }

    /// <summary>The link as the opener gets it, or null when it is refused.</summary>
    public static Uri? Checked(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(static c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return null;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var link)
            && (link.Scheme == Uri.UriSchemeHttp || link.Scheme == Uri.UriSchemeHttps)
            && link.Host.Length > 0
            ? link
            : null;
    }

    /// <summary>Hands a checked link to the device's opener.</summary>
    protected abstract void Launch(Uri link);
}
