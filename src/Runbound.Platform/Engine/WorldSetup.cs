using System.Globalization;
using Runbound.Platform.Devices;
using Runbound.Platform.Graphs;
using Runbound.Platform.Input;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Platform.Engine;

/// <summary>The devices and stores a world is made with; tests replace any of them.</summary>
public sealed class WorldSetup
{
    /// <summary>The uniform random source.</summary>
    public IRandomSource Random { get; init; } = new SystemRandomSource();

    /// <summary>The time provider behind the device clock.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>The device culture.</summary>
    public CultureInfo Culture { get; init; } = CultureInfo.CurrentCulture;

    /// <summary>The settings store; an in-memory store when none is given.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>The graph variables; in-memory when none are given.</summary>
    public GraphVariables? Variables { get; init; }

    /// <summary>Where log lines go besides the world's own list of sinks.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>The input device read at the start of every frame.</summary>
    public IInputDevice? InputDevice { get; init; }
}
