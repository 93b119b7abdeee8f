using Runbound.Desktop.Content.Kit;
using Runbound.Platform.Content;

namespace Runbound.Desktop.Content;

/// <summary>The named assets the content files use: the kit's sprites, plain boxes of any size, sounds and animation sets.</summary>
public static class GameAssets
{
    /// <summary>A catalogue of every named asset; plain boxes ("block 3x1.4") are made when a file names them.</summary>
    public static AssetCatalogue Catalogue()
    {
        var catalogue = new AssetCatalogue();
        foreach (var (name, sprite) in Art.Named)
        {
            catalogue.Add(name, sprite);
        }

        catalogue.AddMaker(Art.BlockNamed);
        foreach (var (name, clip) in Sounds.Named)
        {
            catalogue.Add(name, clip);
        }

        foreach (var (name, set) in Animations.Named)
        {
            catalogue.Add(name, set);
        }

        return catalogue;
    }
}
