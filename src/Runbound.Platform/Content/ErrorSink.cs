using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>Collects the faults of a preparation, each at the place of the node it concerns.</summary>
internal sealed class ErrorSink
{
    private readonly List<ContentError> errors = [];

    public IReadOnlyList<ContentError> Errors => errors;

    public int Count => errors.Count;

    public void Add(ContentError error) => errors.Add(error);

    public void Add(string file, YamlNode? node, string name, string message)
        => errors.Add(new ContentError(file, node is null ? 1 : (int)node.Start.Line, node is null ? 1 : (int)node.Start.Column, name, message));

    public void AddRange(IEnumerable<ContentError> more) => errors.AddRange(more);
}
