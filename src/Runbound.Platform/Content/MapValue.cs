namespace Runbound.Platform.Content;

/// <summary>A map with text keys, made anew for each copy.</summary>
internal sealed class MapValue<T>(string[] keys, PreparedValue[] values) : PreparedValue
{
    public override object? Make(CopyScope scope, int first)
    {
        var map = new Dictionary<string, T>(keys.Length, StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            map[keys[i]] = (T)values[i].Make(scope, first)!;
        }

        return map;
    }
}
