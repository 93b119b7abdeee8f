/*
 * Checks how a MemberBinding gets its setter: from a factory run ahead of use, from one that
 * throws, and through the one-off setter that SetOnce takes. The factories passed in signal a task
 * or count their runs, so the tests can see when and whether a setter was made.
 */
using Runbound.Platform.Content;

namespace Runbound.Platform.Tests.Content;

public sealed class MemberBindingTests
{
    /// <summary>
    /// Limits each wait for a factory, so one that never runs ends the test with a timeout instead
    /// of hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_setter_compiled_ahead_is_made_without_waiting_for_its_first_use_and_serves_it()
    {
        // Without asynchronous continuations the rest of the test could run inside TrySetResult,
        // before the factory has returned its setter.
        var made = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var member = new MemberBinding("Count", typeof(int), () =>
        {
            made.TrySetResult();
            return static (target, value) => ((Box)target).Count = (int)value!;
        }, null, static () => null);

        member.CompileSetterAhead();
        await made.Task.WaitAsync(Bound);
        var box = new Box();
        member.Set(box, 5);

        Assert.Equal(5, box.Count);
    }

    [Fact]
    public async Task A_setter_that_fails_to_compile_ahead_throws_at_its_first_use()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var member = new MemberBinding("Count", typeof(int), () =>
        {
            started.TrySetResult();
            throw new InvalidOperationException("no setter for Count");
        }, null, static () => null);

        member.CompileSetterAhead();
        await started.Task.WaitAsync(Bound);

        Assert.Equal("no setter for Count", Assert.Throws<InvalidOperationException>(() => member.Set(new Box(), 1)).Message);
    }

    /// <summary>
    /// Reflection normally wraps a setter's exception in TargetInvocationException, so catching
    /// ArgumentOutOfRangeException itself shows the wrapper is gone. The refused -1 throws before
    /// the assignment, which leaves Positive at 3.
    /// </summary>
    [Fact]
    public void A_value_set_once_for_a_check_compiles_nothing_and_the_setters_own_refusal_comes_through_as_it_is()
    {
        var compiled = 0;
        var property = typeof(Box).GetProperty(nameof(Box.Positive))!;
        var member = new MemberBinding(nameof(Box.Positive), typeof(int), () =>
        {
            compiled++;
            return static (target, value) => ((Box)target).Positive = (int)value!;
        }, null, static () => null, property.SetValue);
        var box = new Box();

        member.SetOnce(box, 3);
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => member.SetOnce(box, -1));

        Assert.Equal(3, box.Positive);
        Assert.Equal("value", refused.ParamName);
        Assert.Equal(0, compiled);
    }

    private sealed class Box
    {
        private int positive = 1;

        public int Count { get; set; }

        public int Positive
        {
            get => positive;
            set => positive = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be above zero");
        }
    }
}
