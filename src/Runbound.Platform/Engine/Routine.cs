namespace Runbound.Platform.Engine;

/// <summary>A frame-stepped routine owned by a component: a sequence of steps separated by waits.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    /// <summary>The component that owns the routine; the routine ends with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran its last step, failed or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal Wait Current { get; private set; }

    internal double ResumeAt { get; set; }

    internal long StartedFrame { get; set; }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        steps.Dispose();
    }

    /// <summary>Runs the routine up to its next wait; false once it has ended.</summary>
    internal bool Advance()
    {
        if (IsFinished)
        {
            return false;
        }

        if (!steps.MoveNext())
        {
            Stop();
            return false;
        }

        Current = steps.Current;
        return !IsFinished;
    }
}
