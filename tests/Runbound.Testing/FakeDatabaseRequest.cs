using Runbound.Platform.Online;

namespace Runbound.Testing;

/// <summary>One request made of a <see cref="FakeCloudDatabase"/>, which the test finishes, from any thread it likes.</summary>
public sealed class FakeDatabaseRequest
{
    private readonly TaskCompletionSource<DataSnapshot> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal FakeDatabaseRequest(string kind, DatabasePath path, string? json, long? value)
    {
        Kind = kind;
        Path = path;
        Json = json;
        Value = value;
    }

    /// <summary>"read", "replace" or "set".</summary>
    public string Kind { get; }

    /// <summary>The node addressed.</summary>
    public DatabasePath Path { get; }

    /// <summary>The path as text, keys joined by "/".</summary>
    public string PathText => Path.ToString();

    /// <summary>The JSON text of a replace.</summary>
    public string? Json { get; }

    /// <summary>The value of a set.</summary>
    public long? Value { get; }

    internal Task<DataSnapshot> Task => completion.Task;

    /// <summary>Finishes a read with the node holding this JSON text (null: the node does not exist), or a write as succeeded.</summary>
    public void Succeed(string? json = null) => completion.SetResult(DataSnapshot.FromJson(Path.Key, json));

    /// <summary>Finishes the request as failed with an error of this text.</summary>
    public void Fail(string error) => completion.SetException(new DatabaseException(error));

    /// <summary>Finishes the request as cancelled.</summary>
    public void Cancel() => completion.SetCanceled();
}
