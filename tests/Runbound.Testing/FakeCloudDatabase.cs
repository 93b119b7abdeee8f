using Runbound.Platform.Online;

namespace Runbound.Testing;

/// <summary>A cloud database that only records its requests; tests finish them in any order, as they would arrive.</summary>
public sealed class FakeCloudDatabase : CloudDatabase
{
    private readonly Lock gate = new();
    private readonly List<FakeDatabaseRequest> requests = [];

    /// <summary>Every request so far, in order.</summary>
    public IReadOnlyList<FakeDatabaseRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return [.. requests];
            }
        }
    }

    /// <inheritdoc />
    public override Task<DataSnapshot> GetValueAsync(DatabasePath path) => Record(new FakeDatabaseRequest("read", path, null, null));

    /// <inheritdoc />
    public override Task SetRawJsonValueAsync(DatabasePath path, string json) => Record(new FakeDatabaseRequest("replace", path, json, null));

    /// <inheritdoc />
    public override Task SetValueAsync(DatabasePath path, long value) => Record(new FakeDatabaseRequest("set", path, null, value));

    private Task<DataSnapshot> Record(FakeDatabaseRequest request)
    {
        lock (gate)
        {
            requests.Add(request);
        }

        return request.Task;
    }
}
