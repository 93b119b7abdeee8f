namespace Runbound.Platform.Content;

/// <summary>
/// A field value as the loader prepared it: made anew for each copy where a copy could change it (lists, records),
/// shared where it cannot (numbers, texts, assets, templates), pointing into the copy for references.
/// </summary>
internal abstract class PreparedValue
{
    /// <summary>The value for one copy; references count their objects from the given first object of the file they were written in.</summary>
    public abstract object? Make(CopyScope scope, int first);
}
