namespace Runbound.Platform.Ads;

/// <summary>Receives the answer to a service start; called on the main thread.</summary>
public interface IKavriAdsInitializationListener
{
    /// <summary>The service has started and serves loads and shows.</summary>
    void OnInitializationComplete();

    /// <summary>The service could not start.</summary>
    void OnInitializationFailed(KavriAdsInitializationError error, string message);
}
