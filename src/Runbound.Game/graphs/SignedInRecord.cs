using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;

namespace Runbound.Game.Graphs;

/// <summary>
/// Finds the cloud record holder of the player who is signed in. Each load of the account screen adds a holder and
/// the old ones survive, so the one to trust is the last that holds the signed-in user's id.
/// </summary>
public static class SignedInRecord
{
    /// <summary>The holder of the signed-in user's record, or null when nobody is signed in or no holder knows them.</summary>
    public static DataSaver? Of(World world)
    {
        var userId = world.Services.TryGet<AuthService>()?.CurrentUser?.UserId;
        if (string.IsNullOrEmpty(userId))
        {
            return null;
        }

        return world.FindAll<DataSaver>().LastOrDefault(h => string.Equals(h.userId, userId, StringComparison.Ordinal));
    }
}
