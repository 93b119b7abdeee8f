/*
 * Builds a graph of which platform folder names which, by searching the source text for
 * Runbound.Platform namespaces, and tests its shape. RepositoryRoot finds the sources from the
 * test's own folder, FolderGraph makes one entry per folder, and the two tests check the Engine's
 * references and look for circles. Since plain text is searched, a name inside a comment counts as
 * a reference too.
 */
using System.Text.RegularExpressions;

namespace Runbound.Platform.Tests;

/// <summary>
/// The platform's folders lean one way: the engine at the bottom above the devices and stores, the systems and
/// services on top of it. Read from the sources, so that a new reference shows here before it closes a circle.
/// </summary>
public sealed partial class FolderDependencyTests
{
    private static readonly string[] BelowTheEngine = ["Devices", "Graphs", "Input", "Logging", "Storage"];

    [Fact]
    public void The_engine_names_only_the_devices_and_stores_below_it()
    {
        var graph = FolderGraph();

        Assert.Empty(graph["Engine"].Except(BelowTheEngine));
        foreach (var below in BelowTheEngine)
        {
            // The indexer throws for a missing key, so renaming or removing one of these folders
            // fails the test as well.
            Assert.DoesNotContain("Engine", graph[below]);
        }
    }

    [Fact]
    public void No_two_folders_of_the_platform_lean_on_each_other_even_through_others()
    {
        var graph = FolderGraph();

        foreach (var start in graph.Keys)
        {
            // Folders already expanded are not expanded again, which ends the walk even in a
            // circle that leaves out the start.
            var reached = new HashSet<string>(StringComparer.Ordinal);
            var pending = new Stack<string>(graph[start]);
            while (pending.TryPop(out var folder))
            {
                Assert.False(folder == start, $"{start} reaches itself through the folders it names.");
                // A captured name need not be a folder, so names without an entry are passed over.
                if (reached.Add(folder) && graph.TryGetValue(folder, out var next))
                {
                    foreach (var onward in next)
                    {
                        pending.Push(onward);
                    }
                }
            }
        }
    }

    /// <summary>For each folder of the platform project, the other folders its sources name.</summary>
    private static Dictionary<string, HashSet<string>> FolderGraph()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Runbound.Platform");
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var folder in Directory.GetDirectories(root))
        {
            var name = Path.GetFileName(folder);
            if (name is "bin" or "obj")
            {
                continue;
            }

            var named = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match match in PlatformNamespace().Matches(File.ReadAllText(file)))
                {
                    named.Add(match.Groups[1].Value);
                }
            }

            // A folder's own namespace declarations name it, which would look like a circle of
            // one.
            named.Remove(name);
            graph[name] = named;
        }

        // Guards against a wrong root: an empty graph would let the circle test pass without
        // checking anything.
        Assert.Contains("Engine", graph.Keys);
        return graph;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder; Parent is null above the drive's root, which ends
        // the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Runbound.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (Runbound.slnx) is not above the test's folder.");
    }

    /// <summary>
    /// Captures only the first segment, so Runbound.Platform.Engine.Something yields "Engine".
    /// </summary>
    [GeneratedRegex(@"\bRunbound\.Platform\.(\w+)")]
    private static partial Regex PlatformNamespace();
}
