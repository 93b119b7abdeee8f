using Runbound.Game.Online;
using Runbound.Platform.Engine;

namespace Runbound.Game.Graphs;

/// <summary>
/// Gives the board view the record holder that survives from the account screen, before the view starts; a board
/// opened without one (the game started on this scene) gets a holder of its own.
/// </summary>
public sealed class BoardRecordHolder : Component
{
    private static readonly Template OwnHolder = new("Record holder", () =>
    {
        var holder = new SceneObject("Record holder");
        holder.AddComponent<DataSaver>();
        return holder;
    });

    public LeaderboardManager? view;

    protected override void OnCreate()
    {
        if (!view.IsAlive())
        {
            return;
        }

        view.dataSaver = World.FindAll<DataSaver>().LastOrDefault()
            ?? World.Instantiate(OwnHolder).GetComponent<DataSaver>();
    }
}
