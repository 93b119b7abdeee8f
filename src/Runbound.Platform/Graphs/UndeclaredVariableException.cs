namespace Runbound.Platform.Graphs;

/// <summary>The fault of reading a saved variable that the visual graphs never declared.</summary>
public sealed class UndeclaredVariableException(string name)
    : InvalidOperationException($"The saved variable \"{name}\" is not declared.")
{
    /// <summary>The variable's name.</summary>
    public string Name { get; } = name;
}
