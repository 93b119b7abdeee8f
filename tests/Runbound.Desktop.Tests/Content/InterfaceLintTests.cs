using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// The interface lint: on every screen and level as it first shows, captions read against their buttons, and no two
/// texts that show together cover one another.
/// </summary>
[Collection(RunnerScenesCollection.Name)]
public sealed class InterfaceLintTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    // The least contrast for large text that stays readable (the usual accessibility rule for 18 pt and up).
    private const double LeastContrast = 3.0;

    // DejaVu Sans runs a little wider than half its size per character on average; a generous guess keeps the lint
    // on the safe side.
    private const float CharacterWidth = 0.56f;

    public static TheoryData<int> Scenes()
    {
        var scenes = new TheoryData<int>();
        for (var i = 0; i < GameData.Default.Scenes.Count; i++)
        {
            scenes.Add(i);
        }

        return scenes;
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_caption_reads_against_its_button(int scene)
    {
        using var test = Open(scene);
        foreach (var button in All<Button>(test))
        {
            foreach (var caption in button.Object.Transform.Children.Select(c => c.Object.GetComponent<Label>()).OfType<Label>())
            {
                var contrast = Contrast(caption.Color, button.Color);
                Assert.True(contrast >= LeastContrast, $"'{caption.PlainText}' on {button.Object.Name}: contrast {contrast:F2}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_two_texts_that_show_together_cover_one_another(int scene)
    {
        using var test = Open(scene);
        AssertNoTextCovered(test);
    }

    // The other state of a screen: its second panel or tab, and the failure texts that fill in later.
    [Theory]
    [InlineData(BuildList.Account, "To registration")]
    [InlineData(BuildList.Rewards, "Achievements tab")]
    public void No_text_is_covered_in_a_screens_other_panel_either(int scene, string switchButton)
    {
        using var test = Open(scene);
        All<Button>(test).Single(b => b.Object.Name == switchButton).Press();
        test.Step(2);
        AssertNoTextCovered(test);
    }

    private static void AssertNoTextCovered(TestWorld test)
    {
        // Labels that stay empty until something fails are checked with a failure text in them.
        foreach (var label in All<Label>(test).Where(l => l.Text.Length == 0 && l.Object.Name is "Warning" or "Feedback"))
        {
            label.Text = "Registration failed. Please try again.";
        }

        var texts = All<Label>(test)
            .Where(l => l.PlainText.Trim().Length > 0 && l.Color.A > 0.05f && !l.Object.Name.Equals("Caption", StringComparison.Ordinal))
            .Select(l => (Label: l, Box: TextBox(l)))
            .ToList();
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i], texts[j]);
                // A copy of a text in the same place (a lit face over a dim one) shows as one text.
                var sameText = a.Label.PlainText == b.Label.PlainText && a.Box == b.Box;
                if (sameText || a.Label.SortingOrder != b.Label.SortingOrder || IsAncestor(a.Label.Object, b.Label.Object) || IsAncestor(b.Label.Object, a.Label.Object))
                {
                    continue;
                }

                Assert.False(Overlap(a.Box, b.Box), $"'{a.Label.PlainText}' ({a.Label.Object.Name}) and '{b.Label.PlainText}' ({b.Label.Object.Name}) cover one another");
            }

            // A text runs into no button but its own.
            foreach (var button in All<Button>(test))
            {
                if (!IsAncestor(button.Object, texts[i].Label.Object) && button.SortingOrder == texts[i].Label.SortingOrder)
                {
                    Assert.False(Overlap(texts[i].Box, Box(button)), $"'{texts[i].Label.PlainText}' ({texts[i].Label.Object.Name}) runs into the button {button.Object.Name}");
                }
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Box(UIElement element)
        => (element.CanvasPosition - (element.Size / 2f), element.CanvasPosition + (element.Size / 2f));

    private TestWorld Open(int scene)
    {
        var test = TestWorld.WithScenes(GameData.Default.Scenes, o =>
        {
            o.FirstScene = scene;
            o.DataFolder = folder.Path;
            o.Setup = world => ContentServices.Register(world, folder.Path);
        });
        test.Step(2);
        return test;
    }

    private static List<T> All<T>(TestWorld test) where T : UIElement
        => [.. test.World.FindAll<T>().Where(e => e.IsActiveAndEnabled && e.Object.ActiveInHierarchy)];

    // Where the text itself lies in its box (lines of a guessed width, aligned and centred as the painter does).
    private static (Vector2 Min, Vector2 Max) TextBox(Label label)
    {
        var text = label.PlainText;
        var longest = text.Split('\n').Max(l => l.Length);
        var width = MathF.Min(label.Size.X, longest * label.FontSize * CharacterWidth);
        var lines = label.WordWrap ? MathF.Ceiling(longest * label.FontSize * CharacterWidth / MathF.Max(1f, label.Size.X)) : 1f;
        var height = MathF.Min(label.Size.Y, lines * label.FontSize * 1.2f);
        var center = label.CanvasPosition;
        var x = label.Alignment switch
        {
            TextAlignment.Left => center.X - (label.Size.X / 2f) + (width / 2f),
            TextAlignment.Right => center.X + (label.Size.X / 2f) - (width / 2f),
            _ => center.X,
        };
        return (new Vector2(x - (width / 2f), center.Y - (height / 2f)), new Vector2(x + (width / 2f), center.Y + (height / 2f)));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b)
        => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool IsAncestor(SceneObject ancestor, SceneObject member)
    {
        for (var parent = member.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.Object == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static double Contrast(Color text, Color face)
    {
        var (light, dark) = text.Luminance >= face.Luminance ? (text.Luminance, face.Luminance) : (face.Luminance, text.Luminance);
        return (light + 0.05) / (dark + 0.05);
    }
}
