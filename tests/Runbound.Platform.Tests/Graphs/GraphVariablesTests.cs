using Runbound.Platform.Graphs;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Graphs;

public sealed class GraphVariablesTests
{
    [Fact]
    public void Reading_or_setting_an_undeclared_saved_variable_is_a_fault()
    {
        var variables = GraphVariables.InMemory();

        var read = Assert.Throws<UndeclaredVariableException>(() => variables.Get("PlayerCoins"));
        Assert.Equal("PlayerCoins", read.Name);
        Assert.Throws<UndeclaredVariableException>(() => variables.Set("PlayerCoins", 1f));
    }

    [Fact]
    public void Saved_variables_persist_between_runs_and_a_new_declaration_keeps_the_saved_value()
    {
        using var folder = new TemporaryFolder();
        using var first = TestWorld.Empty(o => o.DataFolder = folder.Path);
        first.World.Variables.Declare("PlayerCoins", 0f);
        first.World.Variables.Set("PlayerCoins", 42f);

        using var second = first.Restart();
        second.World.Variables.Declare("PlayerCoins", 0f);

        Assert.Equal(42f, second.World.Variables.Get("PlayerCoins"));
    }
}
