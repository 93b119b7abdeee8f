using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Platform.Content;

/// <summary>A scene file of the content, prepared at its first load (or by the lint) and built from that description at every load.</summary>
internal sealed class SceneFile(ContentLibrary library, ContentFile file)
{
    private PreparedTree? tree;
    private IReadOnlyList<(int A, int B)> ignoredCollisions = [];
    private List<ContentError>? errors;

    /// <summary>Prepares the file once; the faults of the file and of every template it reaches.</summary>
    public IReadOnlyList<ContentError> Prepare()
    {
        lock (library.Gate)
        {
            return PrepareOnce();
        }
    }

    private List<ContentError> PrepareOnce()
    {
        if (errors is null)
        {
            if (file.Root is null)
            {
                // An empty file is an empty scene; a file that did not parse has its fault among the library's own.
                tree = new PreparedTree([]);
                errors = [];
                return errors;
            }

            var preparer = new TreePreparer(library, file.Path, isTemplate: false);
            tree = preparer.PrepareScene(file.Root);
            ignoredCollisions = preparer.IgnoredCollisions;
            errors = library.ErrorsOf(preparer.Errors, preparer.Reached);
        }

        return errors;
    }

    /// <summary>Fills the scene: its layer names and collisions, then its objects, every field already set when the engine creates them.</summary>
    public void Build(Scene scene)
    {
        if (Prepare().Count > 0 || tree is null)
        {
            throw new InvalidOperationException($"{file.Path} has faults; the scene's check refuses it.");
        }

        var layers = scene.World.Physics.Layers;
        library.NameLayers(layers);
        foreach (var (a, b) in ignoredCollisions)
        {
            layers.SetCollision(a, b, collide: false);
        }

        var objects = tree.Build();
        foreach (var root in tree.Roots)
        {
            scene.Add(objects[root]);
        }
    }
}
