using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>A value declared once in the content (a shared name, a table), with the file it was written in.</summary>
internal sealed record SharedValue(string File, YamlNode Node);
