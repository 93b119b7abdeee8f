using Raylib_cs;
using Runbound.Platform.Logging;

namespace Runbound.Desktop.Host;

/// <summary>The painted textures by name; a sprite whose texture is unknown draws as a box of its renderer's colour.</summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    /// <summary>
    /// Uploads painted images as textures and frees the images; needs the window's graphics context. The art is
    /// drawn at its own size or enlarged, so it is filtered bilinearly without mipmaps, which would cost memory and
    /// start time and only serve art drawn smaller than it is.
    /// </summary>
    public TextureLibrary(IReadOnlyDictionary<string, Image> images, EngineLog log)
    {
        this.log = log;
        foreach (var (name, image) in images)
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            textures[name] = texture;
        }
    }

    /// <summary>
    /// Paints every image on the processor, several at once; this needs no graphics context, so it can run while the
    /// window opens.
    /// </summary>
    public static IReadOnlyDictionary<string, Image> Paint(IReadOnlyDictionary<string, Func<Image>> painters)
    {
        var painted = new Image[painters.Count];
        var jobs = painters.ToArray();
        Parallel.For(0, jobs.Length, i => painted[i] = jobs[i].Value());
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Length; i++)
        {
            images[jobs[i].Key] = painted[i];
        }

        return images;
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
