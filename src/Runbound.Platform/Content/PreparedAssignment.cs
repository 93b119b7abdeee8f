/*
 * Fills in one field on a new copy of a component or record. The constructor used decides what
 * Apply does: store a value, or attach listeners to an event the target already holds.
 * PreparedTree.Build applies assignments only after all objects and components of the copy exist,
 * so references can be resolved.
 */
namespace Runbound.Platform.Content;

/// <summary>One field of a prepared component or record: a value to set, or the bindings of an editor-bound event.</summary>
internal sealed class PreparedAssignment
{
    private readonly MemberBinding member;
    private readonly bool sets;
    private readonly PreparedValue? value;
    private readonly object? constant;
    private readonly PreparedBinding[] bindings;
    private readonly Action<object, Action<object?, object?>>? addPair;

    public PreparedAssignment(MemberBinding member, PreparedValue value)
    {
        this.member = member;
        sets = !member.IsEvent;
        member.CompileSetterAhead();

        // Most fields are constants; they are set without asking the value for each copy.
        if (value is ConstantValue fixedValue)
        {
            constant = fixedValue.Value;
        }
        else
        {
            this.value = value;
        }

        bindings = [];
    }

    public PreparedAssignment(MemberBinding member, PreparedBinding[] bindings)
    {
        this.member = member;
        this.bindings = bindings;
        // A two-argument event needs PairEvent closed over its own argument types, found by
        // reflection once here instead of at each copy. A non-generic event leaves addPair null,
        // and PreparedBinding.Attach takes its plain branch.
        if (member.ValueType.IsGenericType)
        {
            var adder = typeof(PairEvent<,>).MakeGenericType(member.ValueType.GetGenericArguments()).GetMethod(nameof(PairEvent<,>.Add))!;
            addPair = adder.CreateDelegate<Action<object, Action<object?, object?>>>();
        }
    }

    public void Apply(object target, CopyScope scope, int first)
    {
        if (sets)
        {
            // No stored value means the constant applies, and that constant may itself be null.
            member.Set(target, value is null ? constant : value.Make(scope, first));
            return;
        }

        var editorEvent = member.Get(target);
        if (editorEvent is null)
        {
            return;
        }

        foreach (var binding in bindings)
        {
            binding.Attach(editorEvent, addPair, scope, first);
        }
    }
}
