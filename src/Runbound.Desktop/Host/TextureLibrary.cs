using Raylib_cs;
using Runbound.Platform.Logging;

namespace Runbound.Desktop.Host;

/// <summary>The painted textures by name; a sprite whose texture is unknown draws as a box of its renderer's colour.</summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>Paints every texture once; needs the window's graphics context.</summary>
    public TextureLibrary(IReadOnlyDictionary<string, Func<Image>> painters, EngineLog log)
    {
        this.log = log;
        foreach (var (name, paint) in painters)
        {
            var image = paint();
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            textures[name] = texture;
        }
    }

    /// <summary>The texture of a name, or false (logged once per name) when there is none.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out texture))
        {
            return true;
        }

        if (reported.Add(name))
        {
            log.Warning($"No texture named '{name}'; its sprites draw as plain boxes.");
        }

        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
    }
}
