using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Runbound.Platform;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Graphs;
using Runbound.Platform.Input;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Testing;

/// <summary>
/// A headless world for tests: a fake clock and time zone, a scripted random source and input, a chosen culture,
/// captured log lines, and frames stepped with a fixed frame time. Settings live in memory unless a data folder is given.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>The default frame time: 50 frames a second, so that decimal seconds come out in whole frames.</summary>
    public const float DefaultFrameTime = 0.02f;

    /// <summary>The moment the fake clock starts at unless a test sets another: noon UTC, 2026-03-14.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    private TestWorld(TestWorldOptions options)
    {
        Options = options;
        Clock = options.Clock ?? new FakeTimeProvider(DefaultStart);
        if (options.TimeZone is { } zone)
        {
            Clock.SetLocalTimeZone(zone);
        }

        var log = new EngineLog();
        if (options.DataFolder is { } folder)
        {
            Settings = SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), log, Clock.GetUtcNow().UtcDateTime);
            Variables = GraphVariables.Open(Path.Combine(folder, DataFolder.VariablesFileName), log, Clock.GetUtcNow().UtcDateTime);
        }

        var setup = new WorldSetup
        {
            Random = Random,
            TimeProvider = Clock,
            Culture = CultureInfo.GetCultureInfo(options.Culture),
            Settings = Settings,
            Variables = Variables,
            LogSinks = [Log],
            InputDevice = Input,
        };
        World = PlatformWorld.Create(setup, Audio);
        FrameTime = options.FrameTime;
        options.Setup?.Invoke(World);
        foreach (var scene in options.Scenes)
        {
            World.Scenes.Add(scene);
        }
    }

    /// <summary>The options the world was made with.</summary>
    public TestWorldOptions Options { get; }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>The fake clock; advance it or set its time zone.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The scripted random source.</summary>
    public ScriptedRandom Random { get; } = new();

    /// <summary>The scripted input device.</summary>
    public ScriptedInputDevice Input { get; } = new();

    /// <summary>Every log line written.</summary>
    public MemoryLogSink Log { get; } = new();

    /// <summary>The clips played.</summary>
    public SilentAudioOutput Audio { get; } = new();

    /// <summary>The file-backed settings when a data folder was given.</summary>
    public SettingsStore? Settings { get; }

    /// <summary>The file-backed saved variables when a data folder was given.</summary>
    public GraphVariables? Variables { get; }

    /// <summary>The real seconds each stepped frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>The global time scale.</summary>
    public float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    /// <summary>Information lines so far.</summary>
    public IReadOnlyList<string> Infos => Log.Texts(LogLevel.Info);

    /// <summary>Warning lines so far.</summary>
    public IReadOnlyList<string> Warnings => Log.Texts(LogLevel.Warning);

    /// <summary>Error lines so far.</summary>
    public IReadOnlyList<string> Errors => Log.Texts(LogLevel.Error);

    /// <summary>A world whose build list holds one scene built by the given function, loaded at once.</summary>
    public static TestWorld WithScene(Action<Scene> build, Action<TestWorldOptions>? configure = null)
        => WithScenes([new SceneDefinition("Test scene", build)], configure);

    /// <summary>A world with the given build list, scene 0 loaded at once.</summary>
    public static TestWorld WithScenes(IReadOnlyList<SceneDefinition> scenes, Action<TestWorldOptions>? configure = null)
    {
        var options = new TestWorldOptions { Scenes = scenes };
        configure?.Invoke(options);
        var world = new TestWorld(options);
        if (scenes.Count > 0)
        {
            world.World.LoadSceneNow(options.FirstScene);
        }

        return world;
    }

    /// <summary>An empty world with no scene loaded yet.</summary>
    public static TestWorld Empty(Action<TestWorldOptions>? configure = null)
        => WithScenes([], configure);

    /// <summary>Runs frames of <see cref="FrameTime"/> each.</summary>
    public TestWorld Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(FrameTime);
        }

        return this;
    }

    /// <summary>Runs as many frames as the given seconds of real time hold.</summary>
    public TestWorld StepSeconds(float seconds) => Step(FramesIn(seconds));

    /// <summary>Runs frames until the condition holds; fails after a bound so a test never hangs.</summary>
    public TestWorld StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return this;
            }

            World.Step(FrameTime);
        }

        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>The whole number of frames in a span of seconds.</summary>
    public int FramesIn(float seconds) => (int)Math.Round(seconds / FrameTime);

    /// <summary>Moves the device clock on without stepping frames (real time passing while the game is closed or paused).</summary>
    public TestWorld Advance(TimeSpan span)
    {
        Clock.Advance(span);
        return this;
    }

    /// <summary>Quits as the game does (saving the stores) and starts a new world on the same data folder, clock and culture.</summary>
    public TestWorld Restart(IReadOnlyList<SceneDefinition>? scenes = null)
    {
        World.Quit();
        var options = Options with { Clock = Clock, Scenes = scenes ?? Options.Scenes };
        var next = new TestWorld(options);
        if (options.Scenes.Count > 0)
        {
            next.World.LoadSceneNow(options.FirstScene);
        }

        return next;
    }

    /// <summary>The first component of a type in the world.</summary>
    public T Find<T>()
        where T : class
        => World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the world.");

    /// <inheritdoc />
    public void Dispose() => World.Quit();
}

/// <summary>How a <see cref="TestWorld"/> is made.</summary>
public sealed record TestWorldOptions
{
    /// <summary>The build list.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];

    /// <summary>The scene loaded first.</summary>
    public int FirstScene { get; set; }

    /// <summary>The device culture's name, such as "en-US" or "de-DE".</summary>
    public string Culture { get; set; } = "en-US";

    /// <summary>The device's time zone; UTC when none is given.</summary>
    public TimeZoneInfo? TimeZone { get; set; }

    /// <summary>A clock to share; a new fake clock at <see cref="TestWorld.DefaultStart"/> when none is given.</summary>
    public FakeTimeProvider? Clock { get; set; }

    /// <summary>A data folder to keep the settings and saved variables in files, for tests across restarts.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The real seconds each frame takes.</summary>
    public float FrameTime { get; set; } = TestWorld.DefaultFrameTime;

    /// <summary>Work on each new world before its first scene loads, such as registering services; runs again at a restart.</summary>
    public Action<World>? Setup { get; set; }
}
