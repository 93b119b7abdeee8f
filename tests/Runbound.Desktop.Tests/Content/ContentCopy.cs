using Runbound.Desktop.Content;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>A copy of the shipped content in a folder of its own, which a test edits as a designer would.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public ContentCopy()
    {
        var shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(folder.Path, System.IO.Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Path => folder.Path;

    /// <summary>Replaces the first occurrence of a text in a file of the copy; returns the line it is on.</summary>
    public int Replace(string file, string from, string to)
    {
        var path = System.IO.Path.Combine(folder.Path, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} holds no '{from}'");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));
        return text[..at].Count(c => c == '\n') + 1;
    }

    /// <summary>Opens the copy as the game would.</summary>
    public GameData Open() => GameData.Open(folder.Path);

    public void Dispose() => folder.Dispose();
}
