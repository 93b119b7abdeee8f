using System.Globalization;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>
/// The game's content, read from a content folder (docs/content-format.md): the build list as scene definitions,
/// the templates, the tables and the shared names. Every file is parsed when the library opens; a scene or template
/// is prepared (checked and bound to its components) the first time it is needed, once, and built from that
/// prepared description after.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly string[] BuiltInLayers = ["Default", "TransparentFX", "Ignore Raycast", string.Empty, "Water", "UI"];

    private readonly ContentSetup setup;
    private readonly string root;
    private readonly ErrorSink openErrors = new();
    private readonly Dictionary<string, ContentFile> files = new(StringComparer.Ordinal);
    private readonly List<string> sceneNames = [];
    private readonly List<SceneDefinition> scenes = [];
    private readonly Dictionary<string, SceneFile> sceneFiles = new(StringComparer.Ordinal);
    private readonly List<SceneFile?> sceneFilesByIndex = [];
    private readonly Dictionary<string, TemplateEntry> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SharedValue> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, SharedValue>> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> layers = new(StringComparer.Ordinal);

    private ContentLibrary(string root, IEnumerable<KeyValuePair<string, string>> texts, ContentSetup setup)
    {
        this.root = root;
        this.setup = setup;
        Components = new ComponentTypes(setup.ComponentAssemblies);
        for (var i = 0; i < BuiltInLayers.Length; i++)
        {
            if (BuiltInLayers[i].Length > 0)
            {
                layers[BuiltInLayers[i]] = i;
            }
        }

        // Each file parses on its own, so they are parsed side by side; their faults are kept in the files' order.
        var ordered = texts.OrderBy(t => t.Key, StringComparer.Ordinal).Select(static t => KeyValuePair.Create(t.Key.Replace('\\', '/'), t.Value)).ToArray();
        var parsed = new (ContentFile File, ErrorSink Errors)[ordered.Length];
        Parallel.For(0, ordered.Length, i =>
        {
            var errors = new ErrorSink();
            parsed[i] = (ContentFile.Parse(Display(ordered[i].Key), ordered[i].Value, errors), errors);
        });
        for (var i = 0; i < ordered.Length; i++)
        {
            files[ordered[i].Key] = parsed[i].File;
            openErrors.AddRange(parsed[i].Errors.Errors);
        }

        foreach (var (path, contentFile) in files)
        {
            if (path.StartsWith("templates/", StringComparison.Ordinal))
            {
                ReadTemplates(contentFile);
            }
            else if (path.StartsWith("tables/", StringComparison.Ordinal))
            {
                ReadTables(contentFile);
            }
            else if (path.StartsWith("scenes/", StringComparison.Ordinal))
            {
                sceneFiles[path] = new SceneFile(this, contentFile);
            }
        }

        ReadNames();
        ReadBuildList();
    }

    /// <summary>The faults found when the files were opened: syntax, the build list, the names table, duplicate names.</summary>
    public IReadOnlyList<ContentError> Errors => openErrors.Errors;

    /// <summary>The build list: one scene definition per entry, in build-index order, for the world's scene loader.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    internal ComponentTypes Components { get; }

    internal IAssetCatalogue Assets => setup.Assets;

    /// <summary>The templates being prepared, innermost last, to find a template that places itself.</summary>
    internal List<TemplateEntry> Preparing { get; } = [];

    /// <summary>
    /// Held while anything is prepared: worlds on several threads (tests in parallel) may share one library, and a
    /// preparation reads and fills state of the whole library. Building copies needs no lock.
    /// </summary>
    internal Lock Gate { get; } = new();

    /// <summary>Opens the content folder: every .yaml file in it (build-list.yaml, scenes/, templates/, tables/).</summary>
    public static ContentLibrary Open(string folder, ContentSetup? setup = null)
    {
        var full = Path.GetFullPath(folder);
        var texts = Directory.Exists(full)
            ? Directory.EnumerateFiles(full, "*.yaml", SearchOption.AllDirectories)
                .Select(f => KeyValuePair.Create(Path.GetRelativePath(full, f), File.ReadAllText(f)))
                .ToList()
            : [];
        return new ContentLibrary(Path.GetFileName(full.TrimEnd(Path.DirectorySeparatorChar)), texts, setup ?? new ContentSetup());
    }

    /// <summary>Opens content given as texts by path within the folder ("build-list.yaml", "scenes/level.yaml"), as tests write it.</summary>
    public static ContentLibrary FromTexts(IReadOnlyDictionary<string, string> texts, ContentSetup? setup = null)
        => new(ContentFolder.DefaultName, texts, setup ?? new ContentSetup());

    /// <summary>
    /// Prepares the scene of a build index now, with every template it reaches, so that its load only builds; returns
    /// its faults (none for a scene the program builds in code, or an index outside the build list).
    /// </summary>
    public IReadOnlyList<ContentError> PrepareScene(int buildIndex)
        => buildIndex >= 0 && buildIndex < scenes.Count && sceneFilesByIndex[buildIndex] is { } sceneFile ? sceneFile.Prepare() : [];

    /// <summary>The build index of a scene by its name in the build list, or -1.</summary>
    public int SceneIndex(string name) => sceneNames.IndexOf(name);

    /// <summary>A template by name, prepared; throws a <see cref="ContentException"/> when it is unknown or its content is broken.</summary>
    public Template Template(string name)
    {
        if (!templates.TryGetValue(name, out var entry))
        {
            throw new ContentException([new ContentError(Display("templates"), 1, 1, name, $"unknown template '{name}'")]);
        }

        lock (Gate)
        {
            var errors = ErrorsOf([], [entry]);
            return errors.Count > 0 ? throw new ContentException(errors) : entry.Template;
        }
    }

    /// <summary>A table read into a type by the rules of component fields; throws a <see cref="ContentException"/> when it is unknown or does not fit.</summary>
    public T Table<T>(string name)
    {
        if (!tables.TryGetValue(name, out var table))
        {
            throw new ContentException([new ContentError(Display("tables"), 1, 1, name, $"unknown table '{name}'")]);
        }

        PreparedValue? value;
        lock (Gate)
        {
            var preparer = new TreePreparer(this, table.File, isTemplate: false);
            value = preparer.PrepareTable(table, typeof(T), name);
            var errors = ErrorsOf(preparer.Errors, preparer.Reached);
            if (errors.Count > 0 || value is null)
            {
                throw new ContentException(errors);
            }
        }

        return (T)value.Make(new CopyScope(new PreparedTree([]), [], []), 0)!;
    }

    /// <summary>The text of a shared name ("saved", "PlayerCoins"); throws a <see cref="ContentException"/> when the names table does not declare it.</summary>
    public string Name(string kind, string key)
    {
        if (Shared(kind, key) is { } value && YamlNodes.Text(value.Node) is { } text)
        {
            return text;
        }

        // The program asks for the name, so the fault is placed at the names table that should declare it.
        var error = tables.TryGetValue("names", out var table)
            ? new ContentError(table.File, (int)table.Node.Start.Line, (int)table.Node.Start.Column, key, $"unknown shared name '${kind}.{key}' (the names table declares no '{key}' under '{kind}', and the program needs it)")
            : new ContentError(Display("tables"), 1, 1, key, $"unknown shared name '${kind}.{key}': the content has no names table");
        throw new ContentException([error]);
    }

    /// <summary>Names the world's physics layers as the names table declares them.</summary>
    public void NameLayers(PhysicsLayers physicsLayers)
    {
        foreach (var (name, number) in layers)
        {
            if (number >= BuiltInLayers.Length || BuiltInLayers[number] != name)
            {
                physicsLayers.Name(number, name);
            }
        }
    }

    /// <summary>Prepares every scene file and template and returns every fault of the content, in file and line order.</summary>
    public IReadOnlyList<ContentError> Lint()
    {
        var all = new List<ContentError>(openErrors.Errors);
        foreach (var sceneFile in sceneFiles.Values)
        {
            all.AddRange(sceneFile.Prepare());
        }

        lock (Gate)
        {
            foreach (var entry in templates.Values)
            {
                entry.Prepare();
                all.AddRange(entry.Errors);
            }
        }

        return [.. all.Distinct().OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ThenBy(e => e.Column)];
    }

    internal TemplateEntry? FindTemplate(string name) => templates.GetValueOrDefault(name);

    internal SharedValue? Table(string name) => tables.GetValueOrDefault(name);

    internal bool HasSharedKind(string kind) => names.ContainsKey(kind);

    internal SharedValue? Shared(string kind, string key) => names.TryGetValue(kind, out var declared) ? declared.GetValueOrDefault(key) : null;

    internal int? LayerNumber(string name) => layers.TryGetValue(name, out var number) ? number : null;

    /// <summary>The prepared description of a template placed inside another file, or null (with the fault) for a template that places itself.</summary>
    internal PreparedTree? PrepareForPlacement(TemplateEntry entry, ErrorSink errors, string file, YamlNode at)
    {
        if (entry.State == PreparationState.Preparing)
        {
            var chain = Preparing.Skip(Preparing.IndexOf(entry)).Select(t => t.Name).Append(entry.Name);
            errors.Add(file, at, entry.Name, $"template cycle: {string.Join(" -> ", chain)}");
            return null;
        }

        entry.Prepare();
        return entry.Errors.Count == 0 ? entry.Tree : null;
    }

    /// <summary>A file's own faults with those of every template it reaches, directly or through others.</summary>
    internal List<ContentError> ErrorsOf(IEnumerable<ContentError> own, IEnumerable<TemplateEntry> reached)
    {
        var all = new List<ContentError>(own);
        var seen = new HashSet<TemplateEntry>();
        var work = new Stack<TemplateEntry>(reached);
        while (work.TryPop(out var entry))
        {
            if (!seen.Add(entry))
            {
                continue;
            }

            entry.Prepare();
            all.AddRange(entry.Errors);
            foreach (var next in entry.Reached)
            {
                work.Push(next);
            }
        }

        return all;
    }

    private string Display(string relative) => $"{root}/{relative}";

    private void ReadTemplates(ContentFile contentFile)
    {
        if (contentFile.Root is null)
        {
            return;
        }

        if (contentFile.Root is not YamlMappingNode top || top.Children.Count != 1 || YamlNodes.Text(top.Children.Keys.First()) != "templates")
        {
            openErrors.Add(contentFile.Path, contentFile.Root, string.Empty, "a template file is a map with the one list 'templates'");
            return;
        }

        if (top.Children.Values.First() is not YamlSequenceNode list)
        {
            openErrors.Add(contentFile.Path, top.Children.Values.First(), "templates", "'templates' is a list of templates");
            return;
        }

        foreach (var item in list)
        {
            var name = item is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("name"), out var nameNode) ? YamlNodes.Text(nameNode) : null;
            if (string.IsNullOrEmpty(name) || item is not YamlMappingNode template)
            {
                openErrors.Add(contentFile.Path, item, string.Empty, "a template needs a name");
                continue;
            }

            if (templates.TryGetValue(name, out var first))
            {
                openErrors.Add(contentFile.Path, item, name, $"duplicate template '{name}' (also in {first.File} at line {first.Node.Start.Line})");
                continue;
            }

            templates[name] = new TemplateEntry(this, name, contentFile.Path, template);
        }
    }

    private void ReadTables(ContentFile contentFile)
    {
        if (contentFile.Root is null)
        {
            return;
        }

        if (contentFile.Root is not YamlMappingNode top)
        {
            openErrors.Add(contentFile.Path, contentFile.Root, string.Empty, "a table file is a map of table names to tables");
            return;
        }

        foreach (var (keyNode, value) in top.Children)
        {
            var name = YamlNodes.Text(keyNode) ?? string.Empty;
            if (tables.TryGetValue(name, out var first))
            {
                openErrors.Add(contentFile.Path, keyNode, name, $"duplicate table '{name}' (also in {first.File} at line {first.Node.Start.Line})");
                continue;
            }

            tables[name] = new SharedValue(contentFile.Path, value);
        }
    }

    private void ReadNames()
    {
        if (!tables.TryGetValue("names", out var table))
        {
            return;
        }

        if (table.Node is not YamlMappingNode kinds)
        {
            openErrors.Add(table.File, table.Node, "names", "the names table is a map of kinds (tag, layer, saved ...) to maps of names");
            return;
        }

        foreach (var (kindNode, declaredNode) in kinds.Children)
        {
            var kind = YamlNodes.Text(kindNode) ?? string.Empty;
            if (kind is "scene" or "table")
            {
                openErrors.Add(table.File, kindNode, kind, $"'{kind}' is not a kind of the names table: ${kind}. names the build list's scenes and the tables");
                continue;
            }

            if (declaredNode is not YamlMappingNode declared)
            {
                openErrors.Add(table.File, declaredNode, kind, $"the names of '{kind}' are a map of keys to values");
                continue;
            }

            var entries = new Dictionary<string, SharedValue>(StringComparer.Ordinal);
            foreach (var (keyNode, value) in declared.Children)
            {
                entries[YamlNodes.Text(keyNode) ?? string.Empty] = new SharedValue(table.File, value);
            }

            names[kind] = entries;
        }

        if (names.TryGetValue("layer", out var declaredLayers))
        {
            foreach (var (name, value) in declaredLayers)
            {
                if (!int.TryParse(YamlNodes.Text(value.Node), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number > 31)
                {
                    openErrors.Add(value.File, value.Node, name, $"the layer '{name}' needs a number from 0 to 31");
                    continue;
                }

                if (layers.FirstOrDefault(l => l.Value == number && l.Key != name) is { Key: { } other })
                {
                    openErrors.Add(value.File, value.Node, name, $"layer {number} is named both '{other}' and '{name}'");
                    continue;
                }

                layers[name] = number;
            }
        }
    }

    private void ReadBuildList()
    {
        var path = ContentFolder.BuildListFile;
        if (!files.TryGetValue(path, out var buildList))
        {
            openErrors.Add(new ContentError(Display(path), 1, 1, path, $"the content has no {path}"));
            return;
        }

        if (buildList.Root is null)
        {
            return;
        }

        if (buildList.Root is not YamlMappingNode top || top.Children.Count != 1 || YamlNodes.Text(top.Children.Keys.First()) != "scenes"
            || top.Children.Values.First() is not YamlSequenceNode list)
        {
            openErrors.Add(buildList.Path, buildList.Root, string.Empty, "the build list is a map with the one list 'scenes'");
            return;
        }

        foreach (var item in list)
        {
            if (item is not YamlMappingNode entry)
            {
                openErrors.Add(buildList.Path, item, string.Empty, "a scene of the build list is a map of its name and file");
                continue;
            }

            string? name = null;
            YamlNode? fileNode = null;
            foreach (var (keyNode, value) in entry.Children)
            {
                switch (YamlNodes.Text(keyNode))
                {
                    case "name":
                        name = YamlNodes.Text(value);
                        break;
                    case "file":
                        fileNode = value;
                        break;
                    default:
                        openErrors.Add(buildList.Path, keyNode, YamlNodes.Text(keyNode) ?? string.Empty, $"unknown key '{YamlNodes.Text(keyNode)}' in the build list (name, file)");
                        break;
                }
            }

            if (string.IsNullOrEmpty(name))
            {
                openErrors.Add(buildList.Path, item, string.Empty, "a scene of the build list needs a name");
                continue;
            }

            if (sceneNames.Contains(name))
            {
                openErrors.Add(buildList.Path, item, name, $"duplicate scene '{name}' in the build list");
                continue;
            }

            sceneNames.Add(name);
            scenes.Add(Definition(name, fileNode, buildList.Path, item, out var sceneFile));
            sceneFilesByIndex.Add(sceneFile);
        }
    }

    private SceneDefinition Definition(string name, YamlNode? fileNode, string buildListPath, YamlNode item, out SceneFile? sceneFile)
    {
        sceneFile = null;
        if (fileNode is null)
        {
            if (setup.CodeScenes.TryGetValue(name, out var build))
            {
                return new SceneDefinition(name, build);
            }

            var missing = new ContentError(buildListPath, (int)item.Start.Line, (int)item.Start.Column, name, $"the scene '{name}' has no file and the program builds no scene of that name");
            openErrors.Add(missing);
            return Refused(name, missing);
        }

        var relative = (YamlNodes.Text(fileNode) ?? string.Empty).Replace('\\', '/');
        if (!sceneFiles.TryGetValue(relative, out var file))
        {
            var missing = new ContentError(buildListPath, (int)fileNode.Start.Line, (int)fileNode.Start.Column, relative, $"no scene file '{relative}' (scene files are under scenes/)");
            openErrors.Add(missing);
            return Refused(name, missing);
        }

        sceneFile = file;
        return new SceneDefinition(name, file.Build, () => [.. openErrors.Errors.Concat(file.Prepare()).Select(e => e.ToString())]);
    }

    private static SceneDefinition Refused(string name, ContentError error) => new(name, _ => { }, () => [error.ToString()]);
}
