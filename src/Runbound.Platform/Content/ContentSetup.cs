using System.Reflection;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>What the loader needs besides the files: where the component classes are, the assets, and the scenes built in code.</summary>
public sealed class ContentSetup
{
    /// <summary>The assemblies whose components content files may name; the platform's own is always searched.</summary>
    public List<Assembly> ComponentAssemblies { get; } = [];

    /// <summary>The named sprites, sounds and other assets.</summary>
    public IAssetCatalogue Assets { get; init; } = new AssetCatalogue();

    /// <summary>The scenes the program builds in code, by the name the build list gives them.</summary>
    public Dictionary<string, Action<Scene>> CodeScenes { get; } = new(StringComparer.Ordinal);
}
