namespace Runbound.Platform.Content;

/// <summary>How far a template or scene file has been read.</summary>
internal enum PreparationState
{
    NotPrepared,
    Preparing,
    Prepared,
}
