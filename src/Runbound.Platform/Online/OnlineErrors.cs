namespace Runbound.Platform.Online;

/// <summary>The text form of what a finished service request failed with.</summary>
public static class OnlineErrors
{
    /// <summary>The error's text form, or an empty text when the request carries no error (it succeeded or was cancelled).</summary>
    public static string ErrorText(this Task request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Exception?.GetBaseException() switch
        {
            null => string.Empty,
            AuthException or DatabaseException => request.Exception.GetBaseException().ToString(),
            var other => $"{other.GetType().Name}: {other.Message}",
        };
    }
}
