namespace Runbound.Platform.Online;

/// <summary>
/// The JSON tree database, addressed by paths. Every request finishes later on a worker thread of the task pool:
/// faulted with a <see cref="DatabaseException"/> when it failed, cancelled, or succeeded. Callers hand the outcome
/// to the main thread themselves before touching the scene.
/// </summary>
public abstract class CloudDatabase
{
    /// <summary>Reads the node at a path with everything under it; a missing node reads as a snapshot that does not exist.</summary>
    public abstract Task<DataSnapshot> GetValueAsync(DatabasePath path);

    /// <summary>Replaces the node at a path, and everything under it, with a JSON text; null or an empty object removes it.</summary>
    public abstract Task SetRawJsonValueAsync(DatabasePath path, string json);

    /// <summary>Replaces the node at a path with one whole number.</summary>
    public abstract Task SetValueAsync(DatabasePath path, long value);
}
