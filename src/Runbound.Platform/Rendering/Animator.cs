using Runbound.Platform.Engine;

namespace Runbound.Platform.Rendering;

/// <summary>
/// An animation component driven by named parameters: booleans that hold and triggers that fire once. Its states
/// each play a clip of sprite frames on the sprite renderer of the same object; after every frame's handlers, the
/// first transition whose conditions hold switches the state (using up its triggers), and a clip played once moves
/// on to its next state when it ends. Setting a parameter the animation does not declare is logged as a warning,
/// once per name.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly List<Transition> transitions = [];
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private string? firstState;
    private State? current;
    private AnimationSet? animations;

    /// <summary>The state playing now, or null before the first state plays.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>Seconds of scaled time since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>The frame the current state shows now, or null.</summary>
    public Sprite? CurrentFrame => current?.Clip.FrameAt(StateTime);

    /// <summary>The speed of every clip: 1 is normal, 0 holds the frame.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The number of triggers fired so far.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The trigger fired last, or null.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>The named set of parameters, states and transitions this animator plays; setting one adds them.</summary>
    public AnimationSet? Animations
    {
        get => animations;
        set
        {
            animations = value;
            value?.ApplyTo(this);
        }
    }

    /// <summary>Declares a boolean parameter with its first value.</summary>
    public Animator DeclareBool(string name, bool value = false)
    {
        bools[name] = value;
        return this;
    }

    /// <summary>Declares a trigger parameter.</summary>
    public Animator DeclareTrigger(string name)
    {
        triggers[name] = false;
        return this;
    }

    /// <summary>Adds a state that plays a clip; the first state added plays at start. A clip played once goes on to next when it ends.</summary>
    public Animator AddState(string name, AnimationClip clip, string? next = null)
    {
        states[name] = new State(name, clip, next);
        firstState ??= name;
        return this;
    }

    /// <summary>
    /// Adds a transition from a state (or from any state, with null) to another when every condition holds. The
    /// parameters it names are declared if they were not. Transitions are tried in the order they were added.
    /// </summary>
    public Animator AddTransition(string? from, string to, params AnimationCondition[] conditions)
    {
        foreach (var condition in conditions)
        {
            if (condition.Kind == AnimationConditionKind.Trigger)
            {
                triggers.TryAdd(condition.Parameter, false);
            }
            else
            {
                bools.TryAdd(condition.Parameter, false);
            }
        }

        transitions.Add(new Transition(from, to, conditions));
        return this;
    }

    /// <summary>Switches to a state at once, from its first frame.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state, out var target))
        {
            WarnOnce($"State '{state}' does not exist.");
            return;
        }

        Enter(target);
    }

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (!bools.ContainsKey(name))
        {
            WarnOnce($"Parameter '{name}' does not exist.");
            return;
        }

        bools[name] = value;
    }

    /// <summary>A boolean parameter's value; false for one not declared.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    /// <summary>Fires a trigger; it stays set until a transition or <see cref="TakeTrigger"/> uses it.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.ContainsKey(name))
        {
            WarnOnce($"Parameter '{name}' does not exist.");
            return;
        }

        triggers[name] = true;
        TriggerCount++;
        LastTrigger = name;
    }

    /// <summary>Clears a trigger that has not been taken.</summary>
    public void ResetTrigger(string name)
    {
        if (triggers.ContainsKey(name))
        {
            triggers[name] = false;
        }
    }

    /// <summary>True while a trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out var set) && set;

    /// <summary>Takes a set trigger: true once per firing.</summary>
    public bool TakeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }

        triggers[name] = false;
        return true;
    }

    /// <summary>Whether a parameter of either kind is declared.</summary>
    public bool HasParameter(string name) => bools.ContainsKey(name) || triggers.ContainsKey(name);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (current is null && firstState is not null)
        {
            Enter(states[firstState]);
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (current is null)
        {
            return;
        }

        StateTime += Time.DeltaTime * Speed;
        if (FindTransition() is { } transition && states.TryGetValue(transition.To, out var target))
        {
            foreach (var condition in transition.Conditions)
            {
                if (condition.Kind == AnimationConditionKind.Trigger)
                {
                    triggers[condition.Parameter] = false;
                }
            }

            Enter(target);
        }
        else if (!current.Clip.Loop && current.Next is { } next && StateTime + AnimationClip.TimeTolerance >= current.Clip.Length && states.TryGetValue(next, out var after))
        {
            Enter(after);
        }

        ShowFrame();
    }

    private Transition? FindTransition()
    {
        foreach (var transition in transitions)
        {
            if (transition.From is { } from && from != current!.Name)
            {
                continue;
            }

            // Going to the state that plays already only restarts it when a trigger asks.
            if (transition.To == current!.Name && !UsesTrigger(transition))
            {
                continue;
            }

            if (AllHold(transition))
            {
                return transition;
            }
        }

        return null;
    }

    // Plain loops rather than LINQ: this runs for every transition of every animator in every frame.
    private static bool UsesTrigger(Transition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Kind == AnimationConditionKind.Trigger)
            {
                return true;
            }
        }

        return false;
    }

    private bool AllHold(Transition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimationCondition condition) => condition.Kind switch
    {
        AnimationConditionKind.True => GetBool(condition.Parameter),
        AnimationConditionKind.False => !GetBool(condition.Parameter),
        _ => IsTriggerSet(condition.Parameter),
    };

    private void Enter(State state)
    {
        current = state;
        StateTime = 0f;
        if (Object.World is not null)
        {
            ShowFrame();
        }
    }

    private void ShowFrame()
    {
        if (CurrentFrame is { } frame && Object.GetComponent<SpriteRenderer>() is { } renderer && renderer.IsAlive())
        {
            renderer.Sprite = frame;
        }
    }

    private void WarnOnce(string text)
    {
        // A handler that sets a parameter every frame would otherwise fill the log.
        if (warned.Add(text))
        {
            Log.Warning(text);
        }
    }

    private sealed record State(string Name, AnimationClip Clip, string? Next);

    private sealed record Transition(string? From, string To, AnimationCondition[] Conditions);
}
