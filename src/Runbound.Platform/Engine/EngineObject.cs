using System.Diagnostics.CodeAnalysis;

namespace Runbound.Platform.Engine;

/// <summary>Base of everything the world can destroy: scene objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the world has removed this object; a destroyed reference counts as unset.</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>The one way the game asks whether a reference is set: present and not destroyed.</summary>
public static class EngineObjectLiveness
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? reference)
        where T : EngineObject
        => reference is not null && !reference.IsDestroyed;

    /// <summary>The reference itself while it is alive, otherwise null.</summary>
    public static T? AliveOrNull<T>(this T? reference)
        where T : EngineObject
        => reference.IsAlive() ? reference : null;
}
