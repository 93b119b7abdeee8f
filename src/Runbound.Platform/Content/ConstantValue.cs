namespace Runbound.Platform.Content;

/// <summary>A value no copy can change (a number, a text, a vector, an asset, a template), shared by every copy.</summary>
internal sealed class ConstantValue(object? value) : PreparedValue
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    public override object? Make(CopyScope scope, int first) => Value;
}
