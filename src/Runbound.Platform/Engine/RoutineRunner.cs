/*
 * A routine takes its first step inside `Start` and joins the list only if it then waits. `Run`
 * later asks of each one whether its wait is over and steps it once if so. Stopping merely marks a
 * routine finished; the list shrinks at the end of `Run`, so routines may start or stop others
 * during a pass.
 */
using Runbound.Platform.Logging;

namespace Runbound.Platform.Engine;

/// <summary>Steps every running routine once a frame, after the per-frame handlers.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly FrameTime time;
    private readonly EngineLog log;

    internal RoutineRunner(FrameTime time, EngineLog log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>The number of routines still running.</summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps) { StartedFrame = time.FrameCount };
        // The caller still gets a routine, already finished and with none of its steps run.
        if (owner.IsDestroyed || owner.DestroyRequested)
        {
            routine.Stop();
            return routine;
        }

        if (Step(routine))
        {
            running.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Run()
    {
        // Routines started during this pass already ran to their first wait; they resume next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished)
            {
                continue;
            }

            if (routine.Owner.IsDestroyed || routine.Owner.DestroyRequested)
            {
                routine.Stop();
                continue;
            }

            bool due;
            // An `Until` condition is caller code and may throw; that ends this routine alone and
            // the pass goes on.
            try
            {
                due = IsDue(routine);
            }
            catch (Exception exception)
            {
                routine.Stop();
                log.Exception(exception, $"routine of {routine.Owner}");
                continue;
            }

            if (due)
            {
                Step(routine);
            }
        }

        running.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>
    /// A frame wait entered in frame 10 is over in frame 11. Kinds not listed are due at every
    /// pass.
    /// </summary>
    private bool IsDue(Routine routine) => routine.Current.Kind switch
    {
        WaitKind.Frame => routine.StartedFrame < time.FrameCount,
        WaitKind.Seconds => time.TimeAsDouble >= routine.ResumeAt - 1e-6,
        WaitKind.Until => routine.Current.Condition!(),
        _ => true,
    };

    /// <summary>
    /// Returns true while the routine has a wait ahead; a step that throws is logged and ends it.
    /// </summary>
    private bool Step(Routine routine)
    {
        try
        {
            if (!routine.Advance())
            {
                return false;
            }
        }
        catch (Exception exception)
        {
            routine.Stop();
            log.Exception(exception, $"routine of {routine.Owner}");
            return false;
        }

        routine.StartedFrame = time.FrameCount;
        if (routine.Current.Kind == WaitKind.Seconds)
        {
            // Counted from the current frame's time, not from the previous resume time: a 0.5 wait
            // due at 2.5 but stepped at 2.6 is followed by one ending at 3.1.
            routine.ResumeAt = time.TimeAsDouble + routine.Current.DurationSeconds;
        }

        return true;
    }
}
