using System.Numerics;
using System.Runtime.CompilerServices;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;

namespace Runbound.Game.Progression;

/// <summary>
/// One run of the floating reward text on a label: it rises 50 units and fades out over a second, then goes back to
/// where it rested and hides. A new run on a label that an earlier run still moves stops that run and starts from the
/// earlier run's resting place, so however claims overlap the label always comes back to one place and ends hidden.
/// </summary>
internal sealed class FloatingRewardRun
{
    /// <summary>How long one run takes, in seconds of scaled time.</summary>
    public const float Duration = 1f;

    /// <summary>How far the label rises in local units.</summary>
    public const float Rise = 50f;

    // Keyed by the label rather than by the manager, so that two managers sharing a label still take turns.
    private static readonly ConditionalWeakTable<Label, FloatingRewardRun> Latest = new();

    private readonly Label label;
    private readonly Vector3 origin;
    private readonly Vector3 target;
    private bool ended;

    private FloatingRewardRun(Label label, Vector3 origin)
    {
        this.label = label;
        this.origin = origin;
        target = origin + new Vector3(0f, Rise, 0f);
    }

    /// <summary>Scaled seconds this run has moved the label so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True while this run is the one moving its label and the label still exists.</summary>
    public bool IsCurrent => !ended && label.IsAlive() && Latest.TryGetValue(label, out var latest) && latest == this;

    /// <summary>
    /// The frame-stepped run itself: the first step at once, then one step a frame until a second of scaled time has
    /// passed; a later run on the same label ends this one where it stands.
    /// </summary>
    public static IEnumerator<Wait> Play(Label? label, string rewardText, FrameTime time)
    {
        if (!label.IsAlive())
        {
            yield break;
        }

        var run = Begin(label, rewardText);
        do
        {
            run.Step(time.DeltaTime);
            yield return Wait.NextFrame;
            if (!run.IsCurrent)
            {
                yield break;
            }
        }
        while (run.Elapsed < Duration);

        run.End();
    }

    /// <summary>Shows the text on the label at full opacity and makes this the run that moves it.</summary>
    public static FloatingRewardRun Begin(Label label, string rewardText)
    {
        // A run that never finished (still moving, or stopped with its manager) left the label raised.
        var origin = Latest.TryGetValue(label, out var earlier) && !earlier.ended
            ? earlier.origin
            : label.Transform.LocalPosition;
        var run = new FloatingRewardRun(label, origin);
        Latest.AddOrUpdate(label, run);
        label.Object.SetActive(true);
        label.Text = rewardText;
        label.Alpha = 1f;
        return run;
    }

    /// <summary>Moves the run on by a frame's scaled time: up along the line and toward transparent.</summary>
    public void Step(float deltaTime)
    {
        Elapsed += deltaTime;
        var t = Math.Clamp(Elapsed / Duration, 0f, 1f);
        label.Transform.LocalPosition = origin + ((target - origin) * t);
        label.Alpha = 1f - t;
    }

    /// <summary>Puts the label back where the run began and hides it; its text stays.</summary>
    public void End()
    {
        ended = true;
        label.Alpha = 0f;
        label.Transform.LocalPosition = origin;
        label.Object.SetActive(false);
    }
}
