/*
 * Turns YAML nodes into a flat list of prepared objects in which parents, components and binding
 * targets are named by index. PrepareScene and PrepareTemplate send nodes through ReadObject,
 * which appends each object before its children and queues the listed components. Finish then
 * binds the queued fields, once the object lists are complete and ResolvePath can look names up in
 * them. PrepareTable skips the walk and binds a single value. Faults go to the error sink while
 * reading carries on with a null, an empty name or a skipped entry, so a returned tree can be
 * incomplete when Errors is not empty. The lists only grow, so one instance serves one file.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Runbound.Platform.Content;

/// <summary>
/// Reads one scene file, template or table into its prepared description. It reads in two passes: the objects with
/// their components first (placed templates inlined), so that the second pass, which reads the fields, finds every
/// path and every component a reference names.
/// </summary>
internal sealed partial class TreePreparer
{
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template"];
    /// <summary>
    /// Leaves out 'components' and 'children', so a placement can change only the template's root
    /// keys and not add to its contents.
    /// </summary>
    private static readonly HashSet<string> PlacementKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale"];
    private static readonly HashSet<string> BindingKeys = ["target", "component", "operation", "argument"];
    /// <summary>
    /// Shared by all instances, so that bindings to the same method reuse one Operation; concurrent
    /// because preparers may run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<MethodInfo, Operation> Operations = new();

    private readonly ContentLibrary library;
    private readonly bool isTemplate;
    private readonly ErrorSink errors = new();
    /// <summary>
    /// An object's position here is its index, which Parent, children, roots, pending components
    /// and binding targets refer to. Objects must therefore not be removed or reordered.
    /// </summary>
    private readonly List<PreparedObject> objects = [];
    /// <summary>
    /// Runs parallel to objects: children[i] holds the indices of the direct children of
    /// objects[i], in file order.
    /// </summary>
    private readonly List<List<int>> children = [];
    /// <summary>
    /// The indices of objects whose parent is -1. Absolute paths in a scene start from these.
    /// </summary>
    private readonly List<int> roots = [];
    private readonly List<PendingComponent> pending = [];
    private readonly HashSet<TemplateEntry> reached = [];
    private readonly List<(int A, int B)> ignoredCollisions = [];
    private string file;
    /// <summary>
    /// While this is set, Error reports at the place the shared name was used instead of at the
    /// node it is given.
    /// </summary>
    private SharedUse? use;
    /// <summary>
    /// Above zero while a table's value is bound, which makes ResolvePath refuse object paths.
    /// </summary>
    private int tableDepth;
    private int sharedDepth;

    public TreePreparer(ContentLibrary library, string file, bool isTemplate)
    {
        this.library = library;
        this.file = file;
        this.isTemplate = isTemplate;
    }

    public IReadOnlyList<ContentError> Errors => errors.Errors;

    /// <summary>The templates that fields or placements of this file name, whose own faults count against it.</summary>
    public IReadOnlyCollection<TemplateEntry> Reached => reached;

    /// <summary>The pairs of layers whose objects a scene file says do not collide.</summary>
    public IReadOnlyList<(int A, int B)> IgnoredCollisions => ignoredCollisions;

    /// <summary>
    /// Takes the top keys in file order and keeps going after an unknown one, so one run reports as
    /// many faults as it can. An 'objects' key with a null value counts as an empty list.
    /// </summary>
    public PreparedTree PrepareScene(YamlNode? root)
    {
        if (root is not YamlMappingNode top)
        {
            Error(root, string.Empty, "a scene file is a map with the list 'objects'");
            return new PreparedTree([]);
        }

        foreach (var (key, value) in top.Children)
        {
            if (YamlNodes.Text(key) == "layerCollisions")
            {
                ReadLayerCollisions(value);
                continue;
            }

            if (YamlNodes.Text(key) != "objects")
            {
                Error(key, YamlNodes.Text(key) ?? string.Empty, $"unknown key '{YamlNodes.Text(key)}' in a scene file (objects, layerCollisions)");
                continue;
            }

            if (value is YamlSequenceNode list)
            {
                foreach (var entry in list)
                {
                    // A parent of -1 makes the entry a root.
                    ReadObject(entry, -1);
                }
            }
            else if (!YamlNodes.IsNull(value))
            {
                Error(value, "objects", "'objects' is a list of objects");
            }
        }

        return Finish();
    }

    /// <summary>
    /// Adds pairs of layer numbers to ignoredCollisions. A null value is an error here, unlike for
    /// 'objects', because it is not a map.
    /// </summary>
    private void ReadLayerCollisions(YamlNode node)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, "layerCollisions", "'layerCollisions' is a map with the list 'ignore' of layer pairs");
            return;
        }

        foreach (var (key, value) in map.Children)
        {
            if (YamlNodes.Text(key) != "ignore")
            {
                Error(key, YamlNodes.Text(key) ?? string.Empty, $"unknown key '{YamlNodes.Text(key)}' in 'layerCollisions' (only 'ignore')");
                continue;
            }

            if (value is not YamlSequenceNode pairs)
            {
                Error(value, "ignore", "'ignore' is a list of layer pairs, such as [Bullets, Triggers]");
                continue;
            }

            foreach (var pair in pairs)
            {
                if (pair is not YamlSequenceNode { Children.Count: 2 } two)
                {
                    Error(pair, "ignore", $"wrong value for 'ignore': {YamlNodes.Describe(pair)} is not a pair of layers");
                    continue;
                }

                // The patterns fail only on null, so layer 0 is accepted. The second layer is not
                // read when the first is wrong, so only the first fault of a pair is reported.
                if (ReadLayer(two.Children[0], "ignore") is { } a && ReadLayer(two.Children[1], "ignore") is { } b)
                {
                    ignoredCollisions.Add((a, b));
                }
            }
        }
    }

    /// <summary>
    /// The root object gets index 0, which ResolvePath relies on for paths that start with '/' in a
    /// template.
    /// </summary>
    public PreparedTree PrepareTemplate(YamlMappingNode root)
    {
        ReadObject(root, -1);
        return Finish();
    }

    /// <summary>Reads a table's value into a type, for code that asks for a table.</summary>
    public PreparedValue? PrepareTable(SharedValue table, Type type, string name)
    {
        // Both the raised depth and the object index -1 tell ResolvePath that there is no object
        // to start a path from.
        tableDepth++;
        var value = Bind(table.Node, type, -1, name);
        tableDepth--;
        return value;
    }

    /// <summary>
    /// Runs the second pass. It must come after the last ReadObject, since a field may name an
    /// object that stands further down the file. Components that came in with a placed template are
    /// not in pending, so their fields are not bound again here.
    /// </summary>
    private PreparedTree Finish()
    {
        foreach (var component in pending)
        {
            BindFields(component);
        }

        return new PreparedTree([.. objects]);
    }

    /// <summary>
    /// Reads one object and, by recursion, everything below it. The parent is an index already in
    /// objects, or -1 for a root.
    /// </summary>
    private void ReadObject(YamlNode node, int parent)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, string.Empty, "an object is written as a map of its keys (name, components, children ...)");
            return;
        }

        var keys = Keys(map);
        // The 'template' key alone decides that this is a placement; 'components' or 'children'
        // beside it are then reported by ReadPlacement.
        if (keys.ContainsKey("template"))
        {
            ReadPlacement(map, keys, parent);
            return;
        }

        foreach (var (key, keyNode) in KeyNodes(map))
        {
            if (!ObjectKeys.Contains(key))
            {
                Error(keyNode, key, $"unknown key '{key}' on an object");
            }
        }

        var name = keys.TryGetValue("name", out var nameNode) ? YamlNodes.Text(nameNode) : null;
        // A missing name is reported, but the object is still added under an empty one, so that
        // its components and children are checked too and later indices stay meaningful.
        if (string.IsNullOrEmpty(name))
        {
            Error(nameNode ?? map, "name", "an object needs a name");
            name = string.Empty;
        }

        // The object is added before its children are read, because they need its index as their
        // parent.
        var index = Add(new PreparedObject { Name = name, Node = map }, parent);
        ReadPlacedKeys(objects[index], keys);

        if (keys.TryGetValue("components", out var componentList))
        {
            ReadComponents(index, componentList);
        }

        if (keys.TryGetValue("children", out var childList))
        {
            // A null 'children' value means no children; another value that is not a list is an
            // error.
            if (childList is YamlSequenceNode sequence)
            {
                foreach (var child in sequence)
                {
                    ReadObject(child, index);
                }
            }
            else if (!YamlNodes.IsNull(childList))
            {
                Error(childList, "children", "'children' is a list of objects");
            }
        }
    }

    /// <summary>
    /// Copies a template's prepared objects into this tree under the parent, then lays the
    /// placement's own keys over the root. An unknown key is reported but does not stop the
    /// placement.
    /// </summary>
    private void ReadPlacement(YamlMappingNode map, Dictionary<string, YamlNode> keys, int parent)
    {
        foreach (var (key, keyNode) in KeyNodes(map))
        {
            if (!PlacementKeys.Contains(key))
            {
                Error(keyNode, key, $"'{key}' cannot be set on a placed template (only name, tag, layer, active, position, rotation, scale)");
            }
        }

        var templateNode = keys["template"];
        var name = YamlNodes.Text(templateNode) ?? string.Empty;
        var entry = library.FindTemplate(name);
        PreparedTree? tree = null;
        if (entry is null)
        {
            Error(templateNode, name, $"unknown template '{name}'");
        }
        else
        {
            // Recorded even if the preparation below gives no tree, so that the template's own
            // faults still count against this file.
            reached.Add(entry);
            tree = library.PrepareForPlacement(entry, errors, file, templateNode);
        }

        if (tree is null)
        {
            // A stand-in keeps the object's place, so that paths through it do not add faults of their own.
            var standIn = Add(new PreparedObject { Name = name, Node = map }, parent);
            ReadPlacedKeys(objects[standIn], keys);
            return;
        }

        // Indices inside the template start at 0, so they are shifted by the number of objects
        // already here. With an offset of 5, an inner parent of 0 becomes 5 and 2 becomes 7, while
        // the template's root, with parent -1, goes under the placement's parent.
        var offset = objects.Count;
        foreach (var inner in tree.Objects)
        {
            Add(inner.MovedBy(offset, inner.Parent < 0 ? parent : inner.Parent + offset), inner.Parent < 0 ? parent : inner.Parent + offset);
        }

        // The template's root is its first object and so lands exactly at the offset. This needs a
        // tree with at least one object, root first.
        var root = objects[offset];
        root.Node = map;
        // Read last, so that keys of the placement win and keys it leaves out keep the template's
        // values.
        ReadPlacedKeys(root, keys);
    }

    /// <summary>
    /// Grows objects and children together, which keeps their indices in step, and files the new
    /// index under its parent or among the roots. The parent must have been added before.
    /// </summary>
    private int Add(PreparedObject prepared, int parent)
    {
        var index = objects.Count;
        prepared.Parent = parent;
        objects.Add(prepared);
        children.Add([]);
        if (parent >= 0)
        {
            children[parent].Add(index);
        }
        else
        {
            roots.Add(index);
        }

        return index;
    }

    /// <summary>The keys an object and a placed template share: its name, tag, layer, activity and transform.</summary>
    private void ReadPlacedKeys(PreparedObject prepared, Dictionary<string, YamlNode> keys)
    {
        // Each key changes the object only if it reads to a usable value; a missing or faulty one
        // leaves what is there, such as the value a placed template brought. An empty name is
        // passed over the same way.
        if (keys.TryGetValue("name", out var name) && YamlNodes.Text(name) is { Length: > 0 } text)
        {
            prepared.Name = text;
        }

        if (keys.TryGetValue("tag", out var tag))
        {
            prepared.Tag = ReadTag(tag) ?? prepared.Tag;
        }

        if (keys.TryGetValue("layer", out var layer))
        {
            prepared.Layer = ReadLayer(layer, "layer") ?? prepared.Layer;
        }

        if (keys.TryGetValue("active", out var active) && Constant(active, typeof(bool), "active") is bool flag)
        {
            prepared.Active = flag;
        }

        if (keys.TryGetValue("position", out var position) && Constant(position, typeof(Vector3), "position") is Vector3 at)
        {
            prepared.Position = at;
        }

        if (keys.TryGetValue("rotation", out var rotation) && Constant(rotation, typeof(float), "rotation") is float degrees)
        {
            prepared.Rotation = degrees;
        }

        // With a list of two numbers Z is set to 1, whatever depth the object had from its
        // template; a list of three keeps its own Z.
        if (keys.TryGetValue("scale", out var scale) && Constant(scale, typeof(Vector3), "scale") is Vector3 size)
        {
            // A 2D scale leaves depth alone.
            prepared.Scale = scale is YamlSequenceNode { Children.Count: 2 } ? size with { Z = 1f } : size;
        }
    }

    /// <summary>
    /// Makes the object's component list in the first pass and queues the field nodes for the
    /// second. Entries that cannot be read are reported and left out.
    /// </summary>
    private void ReadComponents(int index, YamlNode list)
    {
        if (list is not YamlSequenceNode sequence)
        {
            if (!YamlNodes.IsNull(list))
            {
                Error(list, "components", "'components' is a list, one entry per component");
            }

            return;
        }

        var made = new List<PreparedComponent>();
        foreach (var entry in sequence)
        {
            // The single key of the map is the class name and its value holds the fields, so a map
            // with two keys is refused as ambiguous.
            if (entry is not YamlMappingNode { Children.Count: 1 } one)
            {
                Error(entry, string.Empty, "a component is written as its class name followed by its fields (- Name: { field: value })");
                continue;
            }

            var (typeNode, fields) = one.Children.First();
            var typeName = YamlNodes.Text(typeNode) ?? string.Empty;
            var type = library.Components.Find(typeName, out var problem);
            if (type is null)
            {
                Error(typeNode, typeName, problem!);
                continue;
            }

            var binding = TypeBinding.Of(type);
            var component = new PreparedComponent(type, binding.Create!);
            made.Add(component);
            // The fields are only stored here, because a reference in them may name an object or
            // component not read yet.
            pending.Add(new PendingComponent(index, component, binding, typeName, fields));
        }

        // Required components are put in now, so that component indices are final before the
        // second pass looks any up for bindings.
        objects[index].Components = [.. WithRequirements(made, list, objects[index].Name)];
    }

    /// <summary>
    /// The listed components with the ones they require that the list lacks, each put just before the first that
    /// requires it, as adding them in code does; a required component the file lists is the one that serves.
    /// </summary>
    private List<PreparedComponent> WithRequirements(List<PreparedComponent> listed, YamlNode at, string objectName)
    {
        var all = new List<PreparedComponent>(listed.Count);
        foreach (var component in listed)
        {
            // With A and B both requiring R, a list of [A, B] becomes [R, A, B]: R goes in ahead
            // of A, and B then finds it in 'all'.
            foreach (var required in ComponentTraits.Of(component.Type).Required)
            {
                // Searches the whole file list as well as what was added so far, so a required
                // component listed further down also serves. A derived type satisfies a
                // requirement for its base.
                if (listed.Concat(all).Any(c => required.IsAssignableFrom(c.Type)))
                {
                    continue;
                }

                // Such a type cannot be created without knowing more, so the file has to list a
                // concrete component itself.
                if (required.IsAbstract || required.GetConstructor(Type.EmptyTypes) is null)
                {
                    Error(at, component.Type.Name, $"{component.Type.Name} requires a {required.Name} on '{objectName}', which the object does not list");
                    continue;
                }

                // An added component is not queued in pending, as the file has no fields for it.
                all.Add(new PreparedComponent(required, TypeBinding.Of(required).Create!) { ForRequirement = true });
            }

            all.Add(component);
        }

        return all;
    }

    /// <summary>
    /// Turns one component's field map into assignments, in file order. Null fields leave the
    /// component without assignments from here, and a faulty field is skipped while the others are
    /// still bound.
    /// </summary>
    private void BindFields(PendingComponent component)
    {
        if (YamlNodes.IsNull(component.Fields))
        {
            return;
        }

        if (component.Fields is not YamlMappingNode fields)
        {
            Error(component.Fields, component.TypeName, $"the fields of {component.TypeName} are written as a map");
            return;
        }

        var assignments = new List<PreparedAssignment>();
        foreach (var (keyNode, valueNode) in fields.Children)
        {
            var key = YamlNodes.Text(keyNode) ?? string.Empty;
            var member = component.Binding.Member(key);
            if (member is null)
            {
                Error(keyNode, key, $"unknown field '{key}' on component {component.TypeName}");
                continue;
            }

            if (member.IsEvent)
            {
                // An empty array is not null, so an event written with no value still yields an
                // assignment with no bindings.
                if (BindEvent(valueNode, member, component.ObjectIndex, key) is { } bindings)
                {
                    assignments.Add(new PreparedAssignment(member, bindings));
                }
            }
            else if (Bind(valueNode, member.ValueType, component.ObjectIndex, key, member.Nullability) is { } value)
            {
                // Only constants can be tried on the scratch component; other values, such as
                // references, go in unchecked by the setter.
                if (value is not ConstantValue constant || Accepts(component, member, constant.Value, keyNode))
                {
                    assignments.Add(new PreparedAssignment(member, value));
                }
            }
        }

        component.Component.Assignments = [.. assignments];
    }

    /// <summary>
    /// Sets a constant on a scratch component once, so that a value the component's own setter refuses is a fault of
    /// the content found now, rather than an exception in the middle of building a scene.
    /// </summary>
    private bool Accepts(PendingComponent component, MemberBinding member, object? value, YamlNode at)
    {
        // The scratch is made at the first constant and kept for the component's later fields, so
        // a setter sees the constants tried before it.
        try
        {
            // The scratch sits on an object of its own, outside any world, as the engine's components expect.
            if (component.Scratch is null)
            {
                component.Scratch = component.Component.Create();
                new SceneObject("scratch").AddComponent(component.Scratch);
            }

            // Exceptions of the types caught below become content errors; others pass through to
            // the caller.
            member.SetOnce(component.Scratch, value);
            return true;
        }
        catch (Exception refused) when (refused is ArgumentException or InvalidOperationException or FormatException or TargetInvocationException)
        {
            // Reflection wraps what a setter throws, so the inner message is the one that tells
            // the reader what was wrong.
            var reason = refused is TargetInvocationException { InnerException: { } inner } ? inner.Message : refused.Message;
            Error(at, member.Name, $"wrong value for '{member.Name}' on component {component.TypeName}: {reason}");
            return false;
        }
    }

    /// <summary>
    /// Returns null only when the value is not a list. Wrong entries within a list are reported by
    /// BindOne and dropped, and the rest are kept.
    /// </summary>
    private PreparedBinding[]? BindEvent(YamlNode node, MemberBinding member, int current, string name)
    {
        if (YamlNodes.IsNull(node))
        {
            return [];
        }

        if (node is not YamlSequenceNode list)
        {
            Error(node, name, $"the event '{name}' takes a list of bindings ({{ target, component, operation, argument }})");
            return null;
        }

        var bindings = new List<PreparedBinding>();
        // The event's type arguments, which BindOne compares with the parameters of a
        // two-parameter operation; null for an event type without them.
        var pair = member.ValueType.IsGenericType ? member.ValueType.GetGenericArguments() : null;
        foreach (var entry in list)
        {
            if (BindOne(entry, pair, current, name) is { } binding)
            {
                bindings.Add(binding);
            }
        }

        return [.. bindings];
    }

    /// <summary>
    /// Resolves target, component, operation and argument in that order, each needing the one
    /// before, and returns null after reporting the first that fails. Unknown keys are reported but
    /// do not stop it.
    /// </summary>
    private PreparedBinding? BindOne(YamlNode entry, Type[]? pair, int current, string name)
    {
        if (entry is not YamlMappingNode map)
        {
            Error(entry, name, $"a binding of '{name}' is a map of target, component, operation and argument");
            return null;
        }

        var keys = Keys(map);
        foreach (var (key, keyNode) in KeyNodes(map))
        {
            if (!BindingKeys.Contains(key))
            {
                Error(keyNode, key, $"unknown key '{key}' in a binding (target, component, operation, argument)");
            }
        }

        if (!keys.TryGetValue("target", out var targetNode) || !keys.TryGetValue("operation", out var operationNode))
        {
            Error(map, name, $"a binding of '{name}' needs a target and an operation");
            return null;
        }

        if (ResolvePath(targetNode, current, "target") is not { } target)
        {
            return null;
        }

        // An index of -1 means that the operation belongs to the SceneObject itself, not to one of
        // its components.
        var componentIndex = -1;
        var targetType = typeof(SceneObject);
        var targetName = $"the object '{YamlNodes.Text(targetNode)}'";
        if (keys.TryGetValue("component", out var componentNode))
        {
            var componentName = YamlNodes.Text(componentNode) ?? string.Empty;
            var type = library.Components.Find(componentName, out var problem);
            if (type is null)
            {
                Error(componentNode, componentName, problem!);
                return null;
            }

            componentIndex = FindComponent(target, type);
            if (componentIndex < 0)
            {
                Error(componentNode, componentName, $"no component {componentName} on '{YamlNodes.Text(targetNode)}'");
                return null;
            }

            // The type actually found replaces the one named, so that naming a base class still
            // reaches operations of the derived component.
            targetType = objects[target].Components[componentIndex].Type;
            targetName = $"component {componentName}";
        }

        var operationName = YamlNodes.Text(operationNode) ?? string.Empty;
        // Property and event accessors have special names and are left out, as are generic methods
        // and those declared on object.
        var methods = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operationName && !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object))
            .ToList();
        if (methods.Count == 0)
        {
            Error(operationNode, operationName, $"unknown operation '{operationName}' on {targetName}");
            return null;
        }

        keys.TryGetValue("argument", out var argumentNode);
        if (argumentNode is not null)
        {
            var withOne = methods.Where(m => m.GetParameters().Length == 1).ToList();
            if (withOne.Count == 0)
            {
                Error(argumentNode, operationName, $"the operation '{operationName}' of {targetName} takes no argument");
                return null;
            }

            // Overloads are tried in order; the first whose parameter takes the argument wins.
            foreach (var method in withOne)
            {
                // Each overload is tried on a separate preparer, so that the faults of one that
                // does not fit stay out of this file's errors. It shares the current use and a
                // copy of the object lists, so paths resolve as they do here.
                var trial = new TreePreparer(library, file, isTemplate) { use = use };
                trial.CopyShapeFrom(this);
                // Both checks are needed: Bind may give a value and still have recorded an error.
                if (trial.Bind(argumentNode, method.GetParameters()[0].ParameterType, current, "argument") is { } argument && trial.errors.Count == 0)
                {
                    // Only the winning trial's templates are taken over; those named in failed
                    // trials are dropped with them.
                    reached.UnionWith(trial.reached);
                    return new PreparedBinding(target, componentIndex, Operations.GetOrAdd(method, Operation.Of), argument);
                }
            }

            // No overload fitted, so the first is bound again on this instance just to report its
            // errors; the value is thrown away.
            Bind(argumentNode, withOne[0].GetParameters()[0].ParameterType, current, "argument");
            return null;
        }

        // Without an argument, an operation that can take the event's two values is preferred to
        // one with no parameters. Its parameters may be base types of those values.
        var chosen = pair is not null
            ? methods.FirstOrDefault(m => m.GetParameters() is { Length: 2 } p && p[0].ParameterType.IsAssignableFrom(pair[0]) && p[1].ParameterType.IsAssignableFrom(pair[1]))
            : null;
        chosen ??= methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (chosen is null)
        {
            Error(operationNode, operationName, $"the operation '{operationName}' of {targetName} needs an argument");
            return null;
        }

        // The null argument covers both choices: the method takes the event's values or nothing.
        return new PreparedBinding(target, componentIndex, Operations.GetOrAdd(chosen, Operation.Of), null);
    }

    /// <summary>
    /// Copies the lists but not what they hold: the objects and the inner child lists are shared
    /// with the other preparer, so a trial must only read them.
    /// </summary>
    private void CopyShapeFrom(TreePreparer other)
    {
        objects.AddRange(other.objects);
        children.AddRange(other.children);
        roots.AddRange(other.roots);
        tableDepth = other.tableDepth;
    }

    /// <summary>
    /// Gives the index of the first component that is, or derives from, the type, or -1. Added
    /// required components count too.
    /// </summary>
    private int FindComponent(int objectIndex, Type type)
    {
        var components = objects[objectIndex].Components;
        for (var i = 0; i < components.Length; i++)
        {
            if (type.IsAssignableFrom(components[i].Type))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Walks a path to an object index, or returns null after an error. Names are looked up one
    /// level at a time, and '.' and '..' work as in file paths.
    /// </summary>
    private int? ResolvePath(YamlNode node, int current, string name)
    {
        var path = YamlNodes.Text(node);
        if (string.IsNullOrEmpty(path))
        {
            Error(node, name, $"'{name}' takes the path of an object");
            return null;
        }

        // Without an object to start from, a relative path has no meaning, and objects[current]
        // would be out of range.
        if (tableDepth > 0 || current < 0)
        {
            Error(node, name, $"a table cannot name an object ('{path}')");
            return null;
        }

        int at;
        string[] segments;
        // A relative path starts at the object that holds the field: 'Gun' is its child and
        // '../Gun' its sibling.
        if (!path.StartsWith('/'))
        {
            at = current;
            segments = path.Split('/');
        }
        else if (isTemplate)
        {
            // In a template '/' is the root itself, so '/Gun' is the root's child and the root's
            // name is not written.
            at = 0;
            segments = path.Length == 1 ? [] : path[1..].Split('/');
        }
        else
        {
            // In a scene the first step names a root: '/Player/Gun' finds the root 'Player' and
            // leaves 'Gun' for the loop below.
            segments = path[1..].Split('/');
            if (Unique(roots, segments[0], "the scene's roots", node, path) is not { } root)
            {
                return null;
            }

            at = root;
            segments = segments[1..];
        }

        foreach (var segment in segments)
        {
            switch (segment)
            {
                // Comes from a doubled or trailing slash, as in 'a//b' or 'a/'.
                case "":
                    Error(node, path, $"the path '{path}' has an empty step");
                    return null;
                case ".":
                    break;
                case "..":
                    if (objects[at].Parent < 0)
                    {
                        Error(node, path, $"the path '{path}' goes above the top of its file");
                        return null;
                    }

                    at = objects[at].Parent;
                    break;
                default:
                    if (Unique(children[at], segment, $"'{objects[at].Name}'", node, path) is not { } child)
                    {
                        return null;
                    }

                    at = child;
                    break;
            }
        }

        return at;
    }

    /// <summary>
    /// Scans all candidates rather than stopping at the first match, since a second one makes the
    /// path ambiguous. Siblings may share a name as long as no path goes through it: two children
    /// called 'Coin' are an error only once a path names 'Coin'.
    /// </summary>
    private int? Unique(List<int> candidates, string name, string under, YamlNode node, string path)
    {
        var match = -1;
        foreach (var candidate in candidates)
        {
            if (objects[candidate].Name != name)
            {
                continue;
            }

            if (match >= 0)
            {
                Error(node, name, $"duplicate name '{name}' under {under} where the path '{path}' must be unique");
                return null;
            }

            match = candidate;
        }

        if (match < 0)
        {
            Error(node, path, $"no object '{path}' ('{name}' is not found under {under})");
            return null;
        }

        return match;
    }

    private string? ReadTag(YamlNode node)
    {
        var text = YamlNodes.Text(node);
        if (text is null)
        {
            Error(node, "tag", "a tag is a name");
            return null;
        }

        // These tags are accepted without being declared in the names table.
        if (text is SceneObject.Untagged or Camera.MainCameraTag)
        {
            return text;
        }

        // A plain text starting with '$' is a shared name and is resolved by Bind; its value is
        // not looked up among the declared tags.
        if (text.StartsWith('$') && YamlNodes.IsPlain(node))
        {
            return Constant(node, typeof(string), "tag") as string;
        }

        // The declared entry's value is returned, not the key written in the file, so the two may
        // differ.
        if (library.Shared("tag", text) is { } declared && YamlNodes.Text(declared.Node) is { } tag)
        {
            return tag;
        }

        Error(node, text, $"unknown tag '{text}' (tags are declared in the names table)");
        return null;
    }

    /// <summary>
    /// Accepts a shared name, a number or a declared layer name, tried in that order. Returns null
    /// after reporting an error, so callers must tell null from layer 0.
    /// </summary>
    private int? ReadLayer(YamlNode node, string name)
    {
        var text = YamlNodes.Text(node);
        if (text is not null && text.StartsWith('$') && YamlNodes.IsPlain(node))
        {
            return Constant(node, typeof(int), name) is int shared && CheckLayerNumber(shared, node, name) ? shared : null;
        }

        if (text is null)
        {
            Error(node, name, $"'{name}' takes a layer's name");
            return null;
        }

        // Only bare digits count as a number: '31' passes, '32' fails the range check, and '-1' or
        // a number too large for an int goes on to be looked up as a name.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return CheckLayerNumber(number, node, name) ? number : null;
        }

        if (library.LayerNumber(text) is { } layer)
        {
            return layer;
        }

        Error(node, text, $"unknown layer '{text}' (layers are declared in the names table)");
        return null;
    }

    private bool CheckLayerNumber(int number, YamlNode node, string name)
    {
        if (number is >= 0 and < 32)
        {
            return true;
        }

        Error(node, name, $"wrong value for '{name}': layer {number} is not from 0 to 31");
        return false;
    }

    /// <summary>The value of a node that must be a constant (an object's own keys), or null after an error.</summary>
    private object? Constant(YamlNode node, Type type, string name) => Bind(node, type, -1, name) is ConstantValue constant ? constant.Value : null;

    /// <summary>
    /// Keys compare by exact case. A key without text is left out here and is caught through
    /// KeyNodes instead.
    /// </summary>
    private static Dictionary<string, YamlNode> Keys(YamlMappingNode map)
    {
        var keys = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (key, value) in map.Children)
        {
            if (YamlNodes.Text(key) is { } text)
            {
                keys[text] = value;
            }
        }

        return keys;
    }

    /// <summary>
    /// Gives the key nodes themselves, so that an error can point at the key. A key without text
    /// comes out as an empty string, which is in none of the key sets and so is reported as
    /// unknown.
    /// </summary>
    private static IEnumerable<(string Key, YamlNode Node)> KeyNodes(YamlMappingNode map)
    {
        foreach (var key in map.Children.Keys)
        {
            yield return (YamlNodes.Text(key) ?? string.Empty, key);
        }
    }

    /// <summary>
    /// Inside a shared value the fault is placed where the shared name was used, with that
    /// reference added to the message; otherwise it is placed at the node in the current file.
    /// </summary>
    private void Error(YamlNode? node, string name, string message)
    {
        if (use is { } shared)
        {
            errors.Add(shared.File, shared.Node, name, $"{message} (through {shared.Reference})");
        }
        else
        {
            errors.Add(file, node, name, message);
        }
    }

    /// <summary>A component read in the first pass whose fields the second pass reads.</summary>
    private sealed record PendingComponent(int ObjectIndex, PreparedComponent Component, TypeBinding Binding, string TypeName, YamlNode Fields)
    {
        /// <summary>A detached instance that constants are tried on, made at the first one.</summary>
        public Component? Scratch { get; set; }
    }

    /// <summary>Where a shared name was used, so that a fault of its value is reported there.</summary>
    private sealed record SharedUse(string File, YamlNode Node, string Reference);
}
