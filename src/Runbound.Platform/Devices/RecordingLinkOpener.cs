using Runbound.Platform.Logging;

namespace Runbound.Platform.Devices;

/// <summary>The link opener of headless runs: it opens nothing, and keeps and logs the links it would have opened.</summary>
public sealed class RecordingLinkOpener(EngineLog log) : LinkOpener(log)
{
    private readonly List<string> opened = [];

    /// <summary>The links handed on, in order, as the opener would get them.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <inheritdoc />
    protected override void Launch(Uri link)
    {
        opened.Add(link.AbsoluteUri);
        Log.Info($"A browser would open {link.AbsoluteUri}.");
    }
}
