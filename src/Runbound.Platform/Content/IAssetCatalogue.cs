namespace Runbound.Platform.Content;

/// <summary>The named assets (sprites, sounds, animations, fonts ...) that content files name; the host fills it, tests fake it.</summary>
public interface IAssetCatalogue
{
    /// <summary>True when the catalogue gives assets of this type, so that a field of the type is written as a name.</summary>
    bool Provides(Type assetType);

    /// <summary>The asset of a type by name, or null when there is none.</summary>
    object? Find(Type assetType, string name);
}
