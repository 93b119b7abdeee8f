using System.Reflection;
using Raylib_cs;
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Kit;
using Runbound.Desktop.Content.Painting;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Tests.Content;

public sealed class ArtLintTests
{
    public static TheoryData<string, Sprite> KitSprites()
    {
        var data = new TheoryData<string, Sprite>();
        foreach (var field in typeof(Art).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(Sprite)))
        {
            data.Add(field.Name, (Sprite)field.GetValue(null)!);
        }

        foreach (var field in typeof(Animations).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(AnimationClip)))
        {
            var clip = (AnimationClip)field.GetValue(null)!;
            for (var i = 0; i < clip.Frames.Count; i++)
            {
                data.Add($"{field.Name}[{i}]", clip.Frames[i]);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KitSprites))]
    public void Every_kit_sprite_has_a_painted_texture_and_a_region_inside_it(string name, Sprite sprite)
    {
        Assert.True(ArtBook.Painters.ContainsKey(sprite.Texture), $"{name}: no painter for '{sprite.Texture}'");
        var (x, y, width, height) = sprite.Region;
        Assert.True(x >= 0 && y >= 0 && width > 0 && height > 0, name);
        Assert.True(x + width <= sprite.TextureWidth && y + height <= sprite.TextureHeight, name);
    }

    [Fact]
    public void Every_painted_texture_has_the_size_its_sprites_declare()
    {
        // Painting works on images in memory: no window is opened.
        var declared = KitSprites().Select(row => (Sprite)row[1]).Where(s => s.Texture != Art.WhiteTexture)
            .GroupBy(s => s.Texture)
            .ToDictionary(g => g.Key, g => g.Select(s => (s.TextureWidth, s.TextureHeight)).Distinct().ToList());
        foreach (var (texture, paint) in ArtBook.Painters)
        {
            var image = paint();
            try
            {
                if (declared.TryGetValue(texture, out var sizes))
                {
                    Assert.Equal([(image.Width, image.Height)], sizes);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        Assert.All(declared.Keys, texture => Assert.Contains(texture, ArtBook.Painters.Keys));
    }

    [Fact]
    public void Every_card_of_the_album_has_a_face_painted_unlike_any_other_and_unlike_the_locked_back()
    {
        var faces = GameData.Default.Cards.Select(k => (Title: k.title, Sprite: k.face!)).Append((Title: "locked", Sprite: Art.CardLocked)).ToList();
        var image = ArtBook.Painters[Art.CardTexture]();
        try
        {
            var pixels = faces.ToDictionary(f => f.Title, f => Emblem(image, f.Sprite));
            foreach (var (a, b) in pixels.Keys.SelectMany(a => pixels.Keys.Where(b => string.CompareOrdinal(a, b) < 0).Select(b => (a, b))))
            {
                // Only the picture inside the frame is compared: a frame of another rarity's colour is not art of its own.
                var differing = pixels[a].Zip(pixels[b]).Count(p => p.First != p.Second);
                Assert.True(differing > pixels[a].Length / 10, $"the faces of {a} and {b} differ in only {differing} pixels");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixels of the window inside a card's frame, where its picture is.</summary>
    private static (byte, byte, byte, byte)[] Emblem(Image image, Sprite sprite)
    {
        var (x, y, width, height) = sprite.Region;
        (x, y, width, height) = (x + (width / 6), y + (height / 8), width * 2 / 3, height * 9 / 16);
        var pixels = new (byte, byte, byte, byte)[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var c = Raylib.GetImageColor(image, x + column, y + row);
                pixels[(row * width) + column] = (c.R, c.G, c.B, c.A);
            }
        }

        return pixels;
    }

    [Fact]
    public void Every_kit_sprite_sound_and_animation_set_has_one_name_for_the_content_files()
    {
        // Two sprites or clips of one name would make the names throw on their first use.
        Assert.Equal(Art.PlayerWalkA, Art.Named["player walk a"]);
        Assert.Equal(Art.CardLocked, Art.Named["card locked"]);
        Assert.Equal(typeof(Art).GetFields().Count(f => f.FieldType == typeof(Sprite)), Art.Named.Count);
        Assert.Equal(Sounds.Card, Sounds.Named["card pickup"]);
        Assert.Equal(typeof(Sounds).GetFields().Count(f => f.FieldType == typeof(Platform.Audio.AudioClip)), Sounds.Named.Count);
        Assert.All(Animations.Named, pair => Assert.Equal(pair.Key, pair.Value.Name));
        Assert.Contains("player", Animations.Named.Keys);
    }
}
