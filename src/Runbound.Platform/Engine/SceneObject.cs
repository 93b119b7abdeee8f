namespace Runbound.Platform.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, an active flag, a transform and the components it carries.
/// Built detached (for a scene description or a template) and then entered into a world, which runs its life cycle.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    // Deeper than any sensible chain of requirements; beyond it they can only be going round in a circle.
    private const int MaxRequirementDepth = 16;

    // Room for a typical object's components up front, so adding them allocates nothing between them.
    private readonly List<Component> components = new(4);
    private int layer;

    /// <summary>Makes a detached object; it lives once a scene or a template copy puts it into a world.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, keepWorldPosition: false);
        }
    }

    /// <summary>The object's name, which child lookups use.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Player", "Enemy", ...).</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (layer == value)
            {
                return;
            }

            layer = value;
            layerChanged.Raise(this);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and every parent are active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Transform.Parent?.Object.ActiveInHierarchy ?? true);

    /// <summary>Where the object sits and which objects are its children.</summary>
    public Transform Transform { get; }

    /// <summary>The world the object lives in, or null while it is detached.</summary>
    public World? World { get; internal set; }

    /// <summary>The scene the object belongs to; survivors of scene loads belong to none.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True once the object is kept when scenes load.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>The components on this object, in the order they were added.</summary>
    public ListView<Component> Components => new(components);

    internal bool DestroyRequested { get; set; }

    // Heard when the layer changes, so that the physics filters the object's colliders again without polling.
    private Listeners<SceneObject> layerChanged;

    /// <summary>Hears every change of the layer from now on.</summary>
    internal void AddLayerListener(Action<SceneObject> listener) => layerChanged.Add(listener);

    /// <summary>Stops a listener hearing the layer's changes.</summary>
    internal void RemoveLayerListener(Action<SceneObject> listener) => layerChanged.Remove(listener);

    /// <summary>True when the object carries the given tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Adds a component of a type, after the components it requires that the object lacks; inside a world each
    /// creation handler runs at once, the required components' first.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        AddMissingRequirements(typeof(T), depth: 0);
        return Attach(new T());
    }

    /// <summary>Adds a component of a type named at run time (content names them), as <see cref="AddComponent{T}"/> does.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return AddComponent(type, depth: 0);
    }

    /// <summary>Adds a component made elsewhere (the content loader's copies); inside a world its creation handler runs at once.</summary>
    internal void AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
    }

    /// <summary>The first component of a type on this object alone, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of a type on this object alone.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of a type on this object alone.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>The first component of a type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.Object.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Switches the object's own active flag; components hear of the change through their enable and disable handlers.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        if (World is not null && wasActive != ActiveInHierarchy)
        {
            World.OnHierarchyActivityChanged(this);
        }
    }

    /// <summary>Keeps this root object, with its children, when a scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can survive scene loads; '{Name}' has a parent.");
        }

        SurvivesSceneLoads = true;
        Scene?.RemoveRoot(this);
        foreach (var member in SelfAndDescendants())
        {
            member.Scene = null;
        }

        World?.Keep(this);
    }

    /// <summary>This object and every descendant, parents before children.</summary>
    public SubtreeWalk SelfAndDescendants() => new(this);

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>A live component on this object that requires the given one, which no other component here stands in for.</summary>
    internal Component? RequirerOf(Component component)
    {
        foreach (var candidate in components)
        {
            if (candidate == component || !IsLive(candidate))
            {
                continue;
            }

            foreach (var required in candidate.Traits.Required)
            {
                if (required.IsInstanceOfType(component) && !Carries(required, except: component))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static bool IsLive(Component component) => !component.IsDestroyed && !component.DestroyRequested;

    private Component AddComponent(Type type, int depth)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added to '{Name}'.", nameof(type));
        }

        AddMissingRequirements(type, depth);
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private void AddMissingRequirements(Type type, int depth)
    {
        var required = ComponentTraits.Of(type).Required;
        if (required.Count == 0)
        {
            return;
        }

        if (depth > MaxRequirementDepth)
        {
            throw new InvalidOperationException($"The components that {type.Name} requires require each other in a circle.");
        }

        foreach (var needed in required)
        {
            if (Carries(needed, except: null))
            {
                continue;
            }

            if (needed.IsAbstract)
            {
                throw new InvalidOperationException($"'{Name}' must carry a {needed.Name} before it can take a {type.Name}.");
            }

            AddComponent(needed, depth + 1).AddedForRequirement = true;
        }
    }

    private bool Carries(Type type, Component? except)
    {
        foreach (var component in components)
        {
            if (component != except && IsLive(component) && type.IsInstanceOfType(component))
            {
                return true;
            }
        }

        return false;
    }

    private T Attach<T>(T component)
        where T : Component
    {
        component.Attach(this);
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void OnParentChanged()
    {
        if (World is { } world)
        {
            world.OnReparented(this);
        }
        else if (Transform.Parent?.Object.World is { } parentWorld)
        {
            parentWorld.Enter(this, Transform.Parent.Object.Scene);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
