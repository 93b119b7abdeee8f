namespace Runbound.Platform.Content;

/// <summary>A small record that a component lists (a class or struct of fields), made anew for each copy.</summary>
internal sealed class RecordValue(Func<object> create, MemberBinding[] members, PreparedValue[] values) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var record = create();
        for (var i = 0; i < members.Length; i++)
        {
            members[i].Set(record, values[i].Make(scope, first));
        }

        return record;
    }
}
