using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>One parsed content file: its name as errors show it and its top node, or none when it did not parse.</summary>
internal sealed class ContentFile
{
    private ContentFile(string path, YamlNode? root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    public YamlNode? Root { get; }

    public static ContentFile Parse(string path, string text, ErrorSink errors)
    {
        try
        {
            // Merge keys (<<: *anchor) let a file share a block of fields between its objects.
            var stream = new YamlStream();
            stream.Load(new MergingParser(new Parser(new StringReader(text))));
            return new ContentFile(path, stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null);
        }
        catch (YamlException exception)
        {
            // The parser's own message repeats the place in its own words; the error names it once, as every error does.
            var message = exception.InnerException is { } inner && exception.Message.Contains("see inner exception", StringComparison.Ordinal)
                ? inner.Message
                : exception.Message;
            var place = message.IndexOf("): ", StringComparison.Ordinal);
            if (message.StartsWith("(Line:", StringComparison.Ordinal) && place >= 0)
            {
                message = message[(place + 3)..];
            }

            errors.Add(new ContentError(path, (int)exception.Start.Line, (int)exception.Start.Column, string.Empty, $"YAML syntax error: {message}"));
            return new ContentFile(path, null);
        }
    }
}
