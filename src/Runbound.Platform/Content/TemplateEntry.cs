/*
 * Holds one template from its YAML node to the prepared tree that copies are built from. Prepare
 * runs a TreePreparer once and keeps its tree, errors and the templates it reached. The engine's
 * Template is made on first use and can be handed out before Prepare has run, because BuildRoot
 * looks at Tree only when a copy is asked for.
 */
using System.Globalization;
using System.Numerics;
using Runbound.Platform.Engine;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>A template of the content: where it is written, and its prepared description once it has been read.</summary>
internal sealed class TemplateEntry(ContentLibrary library, string name, string file, YamlMappingNode node)
{
    private Template? template;

    public string Name { get; } = name;

    public string File { get; } = file;

    public YamlMappingNode Node { get; } = node;

    public PreparationState State { get; private set; }

    public PreparedTree? Tree { get; private set; }

    public IReadOnlyList<ContentError> Errors { get; private set; } = [];

    public IReadOnlyCollection<TemplateEntry> Reached { get; private set; } = [];

    /// <summary>The engine's template, shared by every field that names it; its copies come from the prepared description.</summary>
    public Template Template => template ??= new Template(Name, BuildRoot, StoredPosition(), StoredRotation());

    public void Prepare()
    {
        // Returns for Preparing as well as Prepared, so a template that leads back to itself does
        // not start a second reading. Tree may still be null for a caller that arrives during the
        // first one.
        if (State != PreparationState.NotPrepared)
        {
            return;
        }

        State = PreparationState.Preparing;
        library.Preparing.Add(this);
        try
        {
            var preparer = new TreePreparer(library, File, isTemplate: true);
            Tree = preparer.PrepareTemplate(Node);
            Errors = preparer.Errors;
            Reached = preparer.Reached;
        }
        finally
        {
            // Runs on an exception too: the entry leaves the library's list and is not read again,
            // with Tree still null.
            library.Preparing.Remove(this);
            State = PreparationState.Prepared;
        }
    }

    /// <summary>
    /// Index 0 is the root, since parents come before children in the list.
    /// </summary>
    private SceneObject BuildRoot() => (Tree ?? throw new InvalidOperationException($"The template '{Name}' has not been prepared.")).Build()[0];

    // Read leniently: the preparation reports a bad position; the engine's template only needs its numbers.
    private Vector3 StoredPosition()
    {
        var values = Numbers("position");
        // [1, 2] gives (1, 2, 0); one number, or any item that is not a number, gives zero.
        return values.Length >= 2 ? new Vector3(values[0], values[1], values.Length > 2 ? values[2] : 0f) : Vector3.Zero;
    }

    private float StoredRotation()
        => Node.Children.TryGetValue(new YamlScalarNode("rotation"), out var value)
            && float.TryParse(YamlNodes.Text(value), NumberStyles.Float, CultureInfo.InvariantCulture, out var rotation) ? rotation : 0f;

    private float[] Numbers(string key)
    {
        if (!Node.Children.TryGetValue(new YamlScalarNode(key), out var value) || value is not YamlSequenceNode sequence)
        {
            return [];
        }

        var numbers = new List<float>();
        foreach (var item in sequence)
        {
            if (!float.TryParse(YamlNodes.Text(item), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            {
                return [];
            }

            numbers.Add(number);
        }

        return [.. numbers];
    }
}
