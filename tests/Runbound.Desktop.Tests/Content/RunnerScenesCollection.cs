namespace Runbound.Desktop.Tests.Content;

/// <summary>The runner levels' tests run alone, since the game flow's single instance is static.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunnerScenesCollection
{
    public const string Name = "Runner scenes";
}
