namespace Runbound.Platform.Storage;

/// <summary>A store that the world saves soon after it changes and at every scene load, besides at quit.</summary>
public interface IAutosavedStore
{
    /// <summary>True when the store changed since its last save was started.</summary>
    bool HasUnsavedChanges { get; }

    /// <summary>Takes the store's state as it is now and writes it on a worker thread, off the frame.</summary>
    void SaveInBackground();

    /// <summary>Waits until the saves started in the background have finished; false when the bound ran out first.</summary>
    bool WaitForBackgroundSaves(TimeSpan bound);
}
