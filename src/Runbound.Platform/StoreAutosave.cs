using Runbound.Platform.Engine;
using Runbound.Platform.Storage;

namespace Runbound.Platform;

/// <summary>
/// Saves stores while the game runs, so that a crash, a kill or a power cut loses at most the last moments: a store
/// that changed is saved <see cref="SaveDelaySeconds"/> of real time after its first unsaved change, so that a burst
/// of changes makes one write, and at once when a scene has loaded. The writes run on a worker thread, off the frame.
/// </summary>
public sealed class StoreAutosave : IWorldSystem
{
    /// <summary>Real seconds from a store's first unsaved change to its save.</summary>
    public const float SaveDelaySeconds = 1f;

    private const float Tolerance = 1e-3f;

    private readonly IAutosavedStore[] stores;
    private readonly float[] waited;
    private Scene? lastScene;

    /// <summary>Saves the given stores.</summary>
    public StoreAutosave(params IAutosavedStore[] stores)
    {
        this.stores = stores;
        waited = new float[stores.Length];
    }

    /// <inheritdoc />
    public void AfterFrame(World world)
    {
        var loaded = !ReferenceEquals(world.ActiveScene, lastScene);
        lastScene = world.ActiveScene;
        for (var i = 0; i < stores.Length; i++)
        {
            if (!stores[i].HasUnsavedChanges)
            {
                waited[i] = 0f;
                continue;
            }

            waited[i] += world.Time.UnscaledDeltaTime;
            // Frame times summed as floats fall a hair short of a whole second; that hair does not count.
            if (loaded || waited[i] >= SaveDelaySeconds - Tolerance)
            {
                stores[i].SaveInBackground();
                waited[i] = 0f;
            }
        }
    }
}
