namespace Runbound.Platform.Online;

/// <summary>
/// One rule of the cloud database: a path of keys and "$name" wildcards, and who may read and who may write the node
/// it names and everything under it. A grant cannot be taken back lower down, as in the hosted database.
/// </summary>
public sealed record DatabaseRule(IReadOnlyList<string> Path, DatabaseAccess Read, DatabaseAccess Write)
{
    /// <summary>The wildcard whose segment must be the signed-in user's id for <see cref="DatabaseAccess.Owner"/>.</summary>
    public const string OwnerWildcard = "$uid";

    /// <summary>True when the rule lets the user (null when nobody is signed in) do the kind of request at the path.</summary>
    public bool Allows(IReadOnlyList<string> path, string? userId, bool write)
    {
        if (Path.Count > path.Count)
        {
            return false;
        }

        string? owner = null;
        for (var i = 0; i < Path.Count; i++)
        {
            if (Path[i] == OwnerWildcard)
            {
                owner = path[i];
            }
            else if (!Path[i].StartsWith('$') && Path[i] != path[i])
            {
                return false;
            }
        }

        return (write ? Write : Read) switch
        {
            DatabaseAccess.Anyone => true,
            DatabaseAccess.SignedIn => userId is not null,
            DatabaseAccess.Owner => userId is not null && owner == userId,
            _ => false,
        };
    }
}
