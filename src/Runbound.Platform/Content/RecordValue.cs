namespace Runbound.Platform.Content;

/// <summary>
/// A small record that a component lists (a class or struct of fields), made anew for each copy. Its editor-bound
/// events (a list entry's own event, such as a per-layer collision event) get their bindings on each copy, pointing
/// into that copy.
/// </summary>
internal sealed class RecordValue(Func<object> create, MemberBinding[] members, PreparedValue[] values, PreparedAssignment[] events) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var record = create();
        for (var i = 0; i < members.Length; i++)
        {
            members[i].Set(record, values[i].Make(scope, first));
        }

        foreach (var editorEvent in events)
        {
            editorEvent.Apply(record, scope, first);
        }

        return record;
    }
}
