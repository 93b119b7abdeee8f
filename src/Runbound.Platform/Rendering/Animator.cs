using Runbound.Platform.Engine;

namespace Runbound.Platform.Rendering;

/// <summary>
/// An animation component driven by named parameters: booleans that hold and triggers that fire once.
/// Setting a parameter the animation does not declare is logged as a warning.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(StringComparer.Ordinal);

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

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (!bools.ContainsKey(name))
        {
            Log.Warning($"Parameter '{name}' does not exist.");
            return;
        }

        bools[name] = value;
    }

    /// <summary>A boolean parameter's value; false for one not declared.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    /// <summary>Fires a trigger; it stays set until the animation takes it.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.ContainsKey(name))
        {
            Log.Warning($"Parameter '{name}' does not exist.");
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

    /// <summary>The number of triggers fired so far.</summary>
    public int TriggerCount { get; private set; }

    /// <summary>The trigger fired last, or null.</summary>
    public string? LastTrigger { get; private set; }
}
