using Runbound.Platform.Devices;
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Engine;

/// <summary>
/// A behaviour component: the unit of game logic that the world drives.
/// <para>Life cycle, for each component, in this order:</para>
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component's object is first active in a world: with its scene when the
/// scene loads, at once when a template is copied or the component is added at run time, or at the first activation
/// of an object that entered the world inactive.</item>
/// <item><see cref="OnEnable"/> right after creation when the component is enabled, and again at every later
/// activation; <see cref="OnDisable"/> at every deactivation and before destruction.</item>
/// <item><see cref="OnStart"/> once, at the beginning of the first frame in which the component is enabled and active,
/// before any per-frame handler of that frame.</item>
/// <item>Every frame while enabled and active: the contact handlers as the physics step reports them (the 2D
/// physics calls them on components that take its handler interfaces), then <see cref="OnFrame"/>, then due delayed
/// calls and routines, then <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame in which the component or its object was destroyed,
/// or when its scene unloads.</item>
/// </list>
/// <para>Within one phase components run in the order they entered the world; no game component may rely on it.
/// A handler that throws ends alone: the world logs the exception as an error and goes on with the next handler.
/// Everything runs on the main thread.</para>
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    /// <summary>The transform of the carrying object.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The world the carrying object lives in.</summary>
    public World World => Object.World ?? throw new InvalidOperationException($"'{Object.Name}' is not in a world.");

    /// <summary>Whether the component takes part in the frame; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner?.World?.RefreshRunnable(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Runnable;

    /// <summary>The carrying object's tag.</summary>
    public string Tag => Object.Tag;

    /// <summary>The engine log.</summary>
    protected EngineLog Log => World.Log;

    /// <summary>Frame time and the global time scale.</summary>
    protected FrameTime Time => World.Time;

    /// <summary>The device's uniform random source.</summary>
    protected IRandomSource Random => World.Random;

    /// <summary>The device clock.</summary>
    protected DeviceClock Clock => World.Clock;

    /// <summary>The device culture.</summary>
    protected DeviceCulture Culture => World.Culture;

    /// <summary>The device's key-value settings store.</summary>
    protected SettingsStore Settings => World.Settings;

    /// <summary>The visual graphs' variables.</summary>
    protected GraphVariables Variables => World.Variables;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Runnable { get; set; }

    internal bool EnableNotified { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>True when the component came onto its object because another one requires it, not on its own.</summary>
    internal bool AddedForRequirement { get; set; }

    internal ComponentTraits Traits => ComponentTraits.Of(GetType());

    /// <summary>Runs once when the component comes to life in a world.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Runs when the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs when the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once before the component's first frame.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs every frame while enabled and active.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs every frame after every per-frame handler, delayed call and routine.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Runs once when the component is removed from the world.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Calls a method of this component by name after a delay of scaled time.</summary>
    protected void CallLater(string methodName, float delaySeconds) => World.Timers.CallLater(this, methodName, delaySeconds);

    /// <summary>Calls a method of this component by name after a first delay, then at a fixed interval, on scaled time.</summary>
    protected void CallRepeating(string methodName, float firstDelaySeconds, float intervalSeconds)
        => World.Timers.CallRepeating(this, methodName, firstDelaySeconds, intervalSeconds);

    /// <summary>Cancels this component's pending calls of one method, or of every method when no name is given.</summary>
    protected void CancelCalls(string? methodName = null) => World.Timers.Cancel(this, methodName);

    /// <summary>True while a call of the method is pending for this component.</summary>
    protected bool IsCallPending(string methodName) => World.Timers.IsPending(this, methodName);

    /// <summary>Starts a frame-stepped routine owned by this component; it runs at once up to its first wait.</summary>
    protected Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    /// <summary>Stops a routine of this component.</summary>
    protected void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component.</summary>
    protected void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys an object or a component at the end of this frame, or after a delay of scaled time.</summary>
    protected void Destroy(EngineObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    /// <summary>Copies a template into the scene root at its stored position and rotation.</summary>
    protected SceneObject Instantiate(Template template) => World.Instantiate(template);

    /// <summary>Copies a template into the scene root at a position and rotation.</summary>
    protected SceneObject Instantiate(Template template, System.Numerics.Vector3 position, float rotation = 0f)
        => World.Instantiate(template, position, rotation);

    /// <summary>The first component of a type on the carrying object.</summary>
    public T? GetComponent<T>()
        where T : class
        => Object.GetComponent<T>();

    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunDisable() => OnDisable();

    internal void RunStart() => OnStart();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunDestroyed() => OnDestroyed();

    internal void Attach(SceneObject sceneObject)
    {
        owner = sceneObject;
    }

    /// <inheritdoc />
    public override string ToString() => $"{owner?.Name ?? "?"} ({GetType().Name})";
}
