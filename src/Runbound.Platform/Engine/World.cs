using System.Numerics;
using Runbound.Platform.Devices;
using Runbound.Platform.Graphs;
using Runbound.Platform.Input;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Engine;

/// <summary>
/// The engine: the loaded scenes, the objects that survive loads, the services, and the frame loop.
/// <para>One frame (<see cref="Step"/>): apply a requested scene load; advance time; run work posted from other
/// threads; read input; systems' before-frame work; start handlers; the physics step with its contact handlers;
/// per-frame handlers; due delayed calls and destructions; routines; late per-frame handlers; systems' after-frame
/// work; removal of destroyed objects; and a scene load requested during the frame.</para>
/// <para>The world knows its engine systems (physics, the interface, rendering, local services) only as
/// <see cref="IWorldSystem"/>s: each folder that adds one reaches it with <see cref="GetSystem{T}"/>.</para>
/// </summary>
public sealed class World
{
    private readonly ComponentLifeCycle lifeCycle;
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<SceneObject> keptRoots = [];
    private readonly List<IWorldSystem> systems = [];
    private Scene? scene;
    private bool loading;

    /// <summary>Makes a world with the given devices and stores, or with defaults for those not given.</summary>
    public World(WorldSetup? setup = null)
    {
        setup ??= new WorldSetup();
        Log = new EngineLog(setup.LogSinks);
        lifeCycle = new ComponentLifeCycle(this);
        Time = new FrameTime();
        Random = setup.Random;
        Clock = new DeviceClock(setup.TimeProvider);
        Culture = new DeviceCulture(setup.Culture);
        Settings = setup.Settings ?? SettingsStore.InMemory(Log);
        Variables = setup.Variables ?? GraphVariables.InMemory(Log);
        Input = new InputState(setup.InputDevice);
        Timers = new DelayedCalls(Time, Log, target => Destroy(target));
        Routines = new RoutineRunner(Time, Log);
        MainThread = new MainThreadQueue(Log);
        Scenes = new SceneLoader();
    }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>Frame time and the global time scale.</summary>
    public FrameTime Time { get; }

    /// <summary>The uniform random source.</summary>
    public IRandomSource Random { get; }

    /// <summary>The device clock.</summary>
    public DeviceClock Clock { get; }

    /// <summary>The device culture.</summary>
    public DeviceCulture Culture { get; }

    /// <summary>The key-value settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The visual graphs' saved variables.</summary>
    public GraphVariables Variables { get; }

    /// <summary>Named axes, buttons and touches of this frame.</summary>
    public InputState Input { get; }

    /// <summary>Delayed and repeating calls by method name.</summary>
    public DelayedCalls Timers { get; }

    /// <summary>Frame-stepped routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Work handed to the main thread from other threads.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The build list and scene loading.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Further services by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>True once the world has quit: what it holds is left over, and single instances registered by it count as unset.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>The loaded scene, or null before the first load.</summary>
    public Scene? ActiveScene => scene;

    /// <summary>
    /// How many objects have entered the world so far (a scene's, a template copy's, one made in code), so that
    /// figures of a frame's allocations can set apart the frames that made something new.
    /// </summary>
    public long ObjectsEntered { get; private set; }

    /// <summary>Root objects of the loaded scene followed by the survivors of scene loads.</summary>
    public WorldRoots Roots => new(scene?.Roots, keptRoots);

    /// <summary>Adds an engine system; systems run in the order they were added.</summary>
    public T AddSystem<T>(T system)
        where T : class, IWorldSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>The first engine system of a type; a missing system is a configuration fault.</summary>
    public T GetSystem<T>()
        where T : class
    {
        // A world has a handful of systems, the most used first: a walk costs less than a dictionary.
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} is added to the world.");
    }

    /// <summary>True when an engine system of the type was added.</summary>
    public bool HasSystem<T>()
        where T : class
    {
        foreach (var system in systems)
        {
            if (system is T)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Loads a scene of the build list at once, replacing the loaded one (survivors stay); false when the scene's
    /// content is broken, in which case the loaded scene stays and <see cref="SceneLoader.LastFailure"/> says why.
    /// </summary>
    public bool LoadSceneNow(int buildIndex)
    {
        Scenes.Load(buildIndex);
        return ApplyPendingLoad();
    }

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void Step(float deltaSeconds)
    {
        ApplyPendingLoad();
        Time.BeginFrame(deltaSeconds);
        MainThread.Drain();
        Input.BeginFrame();
        RunSystems(SystemPhase.BeforeFrame);

        lifeCycle.RunPendingStarts();
        RunSystems(SystemPhase.Simulate);

        lifeCycle.RunFrames();
        Timers.Run();
        Routines.Run();
        lifeCycle.RunLateFrames();
        RunSystems(SystemPhase.AfterFrame);

        FlushDestroys();
        ApplyPendingLoad();
    }

    /// <summary>Copies a template into the active scene's root at its stored position and rotation.</summary>
    public SceneObject Instantiate(Template template)
    {
        var copy = template.Build();
        Enter(copy, scene);
        return copy;
    }

    /// <summary>Copies a template into the active scene's root at a position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f)
    {
        var copy = template.Build();
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Enter(copy, scene);
        return copy;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(EngineObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            Timers.DestroyLater(target, delaySeconds);
            return;
        }

        switch (target)
        {
            case SceneObject sceneObject when !sceneObject.DestroyRequested:
                foreach (var member in sceneObject.SelfAndDescendants())
                {
                    member.DestroyRequested = true;
                    foreach (var component in member.Components)
                    {
                        component.DestroyRequested = true;
                        component.Runnable = false;
                    }
                }

                destroyQueue.Add(sceneObject);
                break;
            case Component component when component.Object.RequirerOf(component) is { } requirer:
                Log.Warning($"{component.GetType().Name} stays on '{component.Object.Name}': {requirer.GetType().Name} requires it.");
                break;
            case Component component when !component.DestroyRequested:
                component.DestroyRequested = true;
                component.Runnable = false;
                destroyQueue.Add(component);
                break;
        }
    }

    /// <summary>Every live component of a type in the loaded scene and the survivors, active or not when asked.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in Roots)
        {
            foreach (var member in root.SelfAndDescendants())
            {
                if (member.DestroyRequested || (!includeInactive && !member.ActiveInHierarchy))
                {
                    continue;
                }

                foreach (var component in member.Components)
                {
                    if (component is T match && !component.DestroyRequested)
                    {
                        found.Add(match);
                    }
                }
            }
        }

        return found;
    }

    /// <summary>The first live component of a type in the loaded scene or among the survivors, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindAll<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active object with a tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in Roots)
        {
            foreach (var member in root.SelfAndDescendants())
            {
                if (member.Tag == tag && member.ActiveInHierarchy && !member.DestroyRequested)
                {
                    return member;
                }
            }
        }

        return null;
    }

    /// <summary>True once something asked the game to end; the host stops after the frame and saves as at any quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame (a menu's Quit button).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised when the game quits, before the stores are saved, so that what its handlers write is saved too.</summary>
    public event Action? Quitting;

    /// <summary>Tells the quit handlers, then saves the settings and the saved variables, as a quitting game does; they are also saved while it runs.</summary>
    public void Quit()
    {
        if (Quitting is { } quitting)
        {
            foreach (var handler in quitting.GetInvocationList().Cast<Action>())
            {
                try
                {
                    handler();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, "a quit handler");
                }
            }
        }

        HasQuit = true;
        Settings.Flush();
        Variables.Flush();
    }

    internal void Enter(SceneObject root, Scene? owner)
    {
        foreach (var member in root.SelfAndDescendants())
        {
            ObjectsEntered++;
            member.World = this;
            member.Scene = root.SurvivesSceneLoads ? null : owner;
        }

        if (root.Transform.Parent is null)
        {
            if (root.SurvivesSceneLoads || owner is null)
            {
                keptRoots.Add(root);
            }
            else
            {
                owner.AddRoot(root);
            }
        }

        if (!loading)
        {
            Activate(root);
        }
    }

    internal void Keep(SceneObject root)
    {
        if (!keptRoots.Contains(root))
        {
            keptRoots.Add(root);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.Object.ActiveInHierarchy && !loading)
        {
            lifeCycle.Create(component);
        }
    }

    internal void OnHierarchyActivityChanged(SceneObject changed)
    {
        if (!loading)
        {
            Activate(changed);
        }
    }

    internal void OnReparented(SceneObject moved)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].ObjectReparented(moved);
        }

        if (moved.Transform.Parent is null)
        {
            if (moved.SurvivesSceneLoads || moved.Scene is null)
            {
                if (!keptRoots.Contains(moved))
                {
                    keptRoots.Add(moved);
                }
            }
            else
            {
                moved.Scene.AddRoot(moved);
            }
        }
        else
        {
            keptRoots.Remove(moved);
            moved.Scene?.RemoveRoot(moved);
            var newScene = moved.Transform.Parent.Object.Scene;
            foreach (var member in moved.SelfAndDescendants())
            {
                member.Scene = newScene;
            }
        }

        OnHierarchyActivityChanged(moved);
    }

    /// <summary>Brings a subtree up to date with its activity: creation for new components, then enable or disable.</summary>
    internal void Activate(SceneObject root) => lifeCycle.Activate(root);

    internal void RefreshRunnable(Component component) => lifeCycle.RefreshRunnable(component);

    private void FlushDestroys()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        // Destruction handlers may destroy more; keep going until the queue stays empty.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject sceneObject:
                    RemoveObject(sceneObject);
                    break;
                case Component component:
                    lifeCycle.Remove(component);
                    component.Object.RemoveComponent(component);
                    break;
            }
        }

        destroyQueue.Clear();
        lifeCycle.ForgetRemoved();
    }

    private void RemoveObject(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        foreach (var member in root.SelfAndDescendants())
        {
            member.DestroyRequested = true;
            foreach (var component in member.Components)
            {
                component.DestroyRequested = true;
                component.Runnable = false;
                lifeCycle.Remove(component);
            }
        }

        foreach (var member in root.SelfAndDescendants())
        {
            member.IsDestroyed = true;
        }

        if (root.Transform.Parent is { } parent && !parent.Object.IsDestroyed)
        {
            root.Transform.DetachFromParent();
        }

        root.Scene?.RemoveRoot(root);
        keptRoots.Remove(root);
    }

    private bool ApplyPendingLoad()
    {
        if (Scenes.TakePendingLoad() is not { } index)
        {
            return false;
        }

        var definition = Scenes.BuildList[index];
        if (!CanLoad(definition, index))
        {
            return false;
        }

        if (scene is not null)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                Destroy(root);
            }

            FlushDestroys();
        }

        lifeCycle.ForgetRemovedStarts();
        Scenes.PreviousSceneIndex = Scenes.ActiveSceneIndex;
        scene = new Scene(this, definition, index);
        Scenes.ActiveScene = scene;
        RunSystems(SystemPhase.SceneLoading);
        loading = true;
        try
        {
            definition.Build(scene);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"building scene {definition.Name}");
        }
        finally
        {
            loading = false;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            Activate(root);
        }

        FlushDestroys();
        return true;
    }

    /// <summary>Runs the scene's check before anything is torn down; a refused scene is logged and reported.</summary>
    private bool CanLoad(SceneDefinition definition, int index)
    {
        IReadOnlyList<string> errors;
        try
        {
            errors = definition.Check();
        }
        catch (Exception exception)
        {
            errors = [exception.Message];
        }

        if (errors.Count == 0)
        {
            Scenes.Loaded();
            return true;
        }

        foreach (var error in errors)
        {
            Log.Error($"The scene '{definition.Name}' was not loaded: {error}");
        }

        Scenes.Refused(new SceneLoadFailure(index, definition.Name, errors));
        return false;
    }

    private void RunSystems(SystemPhase phase)
    {
        // Called directly rather than through a delegate, so that a frame allocates nothing.
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.BeforeFrame:
                        system.BeforeFrame(this);
                        break;
                    case SystemPhase.Simulate:
                        system.Simulate(this);
                        break;
                    case SystemPhase.SceneLoading:
                        system.SceneLoading(this, scene!);
                        break;
                    default:
                        system.AfterFrame(this);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{phase} of {system.GetType().Name}");
            }
        }
    }

    private enum SystemPhase
    {
        BeforeFrame,
        Simulate,
        AfterFrame,
        SceneLoading,
    }
}
