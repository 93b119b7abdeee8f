namespace Runbound.Platform.Online;

/// <summary>Who a rule of the cloud database lets read or write below its path.</summary>
public enum DatabaseAccess
{
    /// <summary>Nobody; the rule grants nothing of this kind.</summary>
    Nobody,

    /// <summary>Any request, signed in or not.</summary>
    Anyone,

    /// <summary>Any request that carries a signed-in user.</summary>
    SignedIn,

    /// <summary>Only the signed-in user whose id is the path's "$uid" segment.</summary>
    Owner,
}
