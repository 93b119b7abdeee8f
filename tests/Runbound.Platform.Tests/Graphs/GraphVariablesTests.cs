/*
 * Covers declaring, reading and saving graph variables, in memory, over a file and across a world
 * restart. The tests that touch the disk read the result through a new instance, so they see what
 * was written and not what the first one still held.
 */
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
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

        // The test never flushes, so the world itself has to get the value to disk.
        using var second = first.Restart();
        // Declares with 0 again; if the default won over the saved value, the read below would
        // give 0 instead of 42.
        second.World.Variables.Declare("PlayerCoins", 0f);

        Assert.Equal(42f, second.World.Variables.Get("PlayerCoins"));
    }

    [Fact]
    public void A_change_after_a_save_reaches_the_file_at_the_next_one()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("variables.json");
        var variables = GraphVariables.Open(path, new EngineLog());
        variables.Declare("PlayerCoins", 10f);
        // Writes 10 and leaves nothing unsaved, so the next Set has to raise HasUnsavedChanges
        // again.
        variables.Flush();

        variables.Set("PlayerCoins", 42f);
        Assert.True(variables.HasUnsavedChanges);
        variables.Flush();

        Assert.False(variables.HasUnsavedChanges);
        Assert.Equal(42f, GraphVariables.Open(path, new EngineLog()).Get("PlayerCoins"));
    }

    [Fact]
    public void Variables_kept_from_a_damaged_file_are_saved_even_when_nothing_changes()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("variables.json");
        File.WriteAllText(path, """{"format":1,"saved":{"PlayerCoins":null,"HighScore":5}}""");

        // Nothing is set after opening, so the file is rewritten only if dropping the null entry
        // while loading counts as a change.
        GraphVariables.Open(path, new EngineLog()).Flush();

        var lines = new MemoryLogSink();
        var reopened = GraphVariables.Open(path, new EngineLog([lines]));
        Assert.Equal(["HighScore"], reopened.Names);
        // A silent second opening shows that the damaged entry is gone from the file.
        Assert.Empty(lines.Lines);
    }
}
