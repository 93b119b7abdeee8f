using System.Reflection;
using Raylib_cs;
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
