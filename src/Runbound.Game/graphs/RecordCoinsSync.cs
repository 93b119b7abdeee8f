using Runbound.Game.Online;
using Runbound.Platform.Engine;
using Runbound.Platform.Online;

namespace Runbound.Game.Graphs;

/// <summary>
/// Keeps the wallet (the saved coins that every screen shows and pays into) and the signed-in player's cloud record
/// one coin count. Each time the record arrives (a login or an automatic login), the wallet takes the record's coins,
/// plus whatever it gained since it last matched a record, so coins earned while nobody was signed in are not lost.
/// From then on every change of the wallet goes into the record, which is saved a few seconds later.
/// </summary>
public sealed class RecordCoinsSync : Component
{
    public DataSaver? holder;
    public string walletVariable = "PlayerCoins";

    /// <summary>The wallet as it last matched a record, kept so that a later sign-in only adds what came since.</summary>
    public string matchedVariable = "PlayerCoinsInRecord";

    /// <summary>Unscaled seconds from a change of the wallet to the record's save, so that a run of pickups saves once.</summary>
    public float saveDelay = 3f;

    private int appliedLoads;
    private bool following;
    private bool unsaved;
    private float unsavedSeconds;

    protected override void OnCreate()
    {
        Variables.Declare(walletVariable);
        Variables.Declare(matchedVariable);
    }

    protected override void OnLateFrame()
    {
        if (!holder.IsAlive())
        {
            return;
        }

        if (!IsSignedIn())
        {
            // A sign-out keeps the last change: the holder still knows whose record it was.
            SaveIfUnsaved();
            following = false;
            return;
        }

        if (holder.RecordLoads != appliedLoads)
        {
            appliedLoads = holder.RecordLoads;
            TakeRecordCoins();
        }

        if (!following)
        {
            return;
        }

        var wallet = (int)MathF.Floor(Variables.Get(walletVariable));
        if (wallet != holder.coins)
        {
            holder.coins = wallet;
            MarkUnsaved();
        }

        if (unsaved)
        {
            unsavedSeconds += Time.UnscaledDeltaTime;
            if (unsavedSeconds >= saveDelay)
            {
                SaveIfUnsaved();
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (IsSignedIn())
        {
            SaveIfUnsaved();
        }
    }

    private bool IsSignedIn()
        => holder.IsAlive()
            && !string.IsNullOrEmpty(holder.userId)
            && string.Equals(World.Services.TryGet<AuthService>()?.CurrentUser?.UserId, holder.userId, StringComparison.Ordinal);

    private void TakeRecordCoins()
    {
        var gained = Variables.Get(walletVariable) - Variables.Get(matchedVariable);
        var coins = (int)MathF.Floor(holder!.coins + gained);
        Variables.Set(matchedVariable, holder.coins);
        Variables.Set(walletVariable, coins);
        following = true;
        if (coins != holder.coins)
        {
            holder.coins = coins;
            MarkUnsaved();
        }
    }

    private void MarkUnsaved()
    {
        unsaved = true;
        unsavedSeconds = 0f;
    }

    private void SaveIfUnsaved()
    {
        if (!unsaved || !holder.IsAlive())
        {
            return;
        }

        unsaved = false;
        Variables.Set(matchedVariable, holder.coins);
        holder.SaveDataFn();
    }
}
