namespace Runbound.Platform.Content;

/// <summary>An asset catalogue filled by name, with optional makers for families of names (such as plain boxes of any size).</summary>
public sealed class AssetCatalogue : IAssetCatalogue
{
    private readonly Dictionary<Type, Dictionary<string, object>> assets = [];
    private readonly Dictionary<Type, Func<string, object?>> makers = [];

    /// <summary>Adds an asset under a name; a later one of the same type and name replaces it.</summary>
    public AssetCatalogue Add<T>(string name, T asset)
        where T : class
    {
        if (!assets.TryGetValue(typeof(T), out var named))
        {
            named = new Dictionary<string, object>(StringComparer.Ordinal);
            assets[typeof(T)] = named;
        }

        named[name] = asset;
        return this;
    }

    /// <summary>Adds a maker asked for names of the type that were not added; it returns null for names it does not know.</summary>
    public AssetCatalogue AddMaker<T>(Func<string, T?> maker)
        where T : class
    {
        makers[typeof(T)] = maker;
        return this;
    }

    /// <inheritdoc />
    public bool Provides(Type assetType) => assets.ContainsKey(assetType) || makers.ContainsKey(assetType);

    /// <inheritdoc />
    public object? Find(Type assetType, string name)
    {
        if (assets.TryGetValue(assetType, out var named) && named.TryGetValue(name, out var asset))
        {
            return asset;
        }

        return makers.TryGetValue(assetType, out var maker) ? maker(name) : null;
    }
}
