using Runbound.Platform.Devices;
using Runbound.Platform.Logging;

namespace Runbound.Testing;

/// <summary>A link opener that records every request as asked, and the links it handed on.</summary>
public sealed class FakeLinkOpener(EngineLog log) : LinkOpener(log)
{
    /// <summary>The links handed on, in order.</summary>
    public List<string> Launched { get; } = [];

    /// <inheritdoc />
    protected override void Launch(Uri link) => Launched.Add(link.AbsoluteUri);
}
