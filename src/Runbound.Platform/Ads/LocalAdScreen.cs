using System.Numerics;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Platform.Ads;

/// <summary>
/// The local ad service's full-window ad, as interface elements under a modal layer that lives outside every scene:
/// the ad itself (a click on it is an ad click), a countdown, a skip button while it runs and a close button once it
/// has run out. Esc skips, or closes after the countdown; Enter closes. While it shows, the scene gets no input.
/// </summary>
public sealed class LocalAdScreen : Component
{
    /// <summary>The name of the screen's root object, which is kept across scene loads.</summary>
    public const string RootName = "Local Ad";

    /// <summary>The centre of the ad's card.</summary>
    public static readonly Vector2 CardCenter = new(0f, 10f);

    /// <summary>The size of the ad's card.</summary>
    public static readonly Vector2 CardSize = new(860f, 460f);

    /// <summary>The centre of the skip button, bottom right.</summary>
    public static readonly Vector2 SkipCenter = new(500f, -310f);

    /// <summary>The centre of the close button and of the countdown before it, top right.</summary>
    public static readonly Vector2 CloseCenter = new(520f, 305f);

    /// <summary>The size of the skip and close buttons.</summary>
    public static readonly Vector2 ControlSize = new(200f, 60f);

    // The stand-in's own look, close to the game's: it is the ad network's screen, not a screen of the game.
    private static readonly Color Backdrop = Color.FromBytes(6, 8, 18, 245);
    private static readonly Color CardFace = Color.FromBytes(44, 54, 92);
    private static readonly Color Text = Color.FromBytes(242, 244, 250);
    private static readonly Color TextDim = Color.FromBytes(160, 170, 200);
    private static readonly Color Gold = Color.FromBytes(255, 205, 60);
    private static readonly Color ButtonFace = Color.FromBytes(58, 120, 220);
    private static readonly Color CloseFace = Color.FromBytes(80, 200, 110);
    private static readonly Color DarkText = Color.FromBytes(24, 30, 54);

    // One text per countdown number, made once: the countdown runs every frame and must allocate nothing.
    private readonly Dictionary<int, string> countdownTexts = [];
    private LocalAdService ads = null!;
    private DeviceCulture culture = null!;
    private SceneObject window = null!;
    private Label countdown = null!;
    private Label placement = null!;
    private Button skip = null!;
    private Button close = null!;
    private LocalAdPresentation? shown;
    private int shownNumber = -1;

    /// <summary>The modal window, active while an ad shows.</summary>
    public SceneObject Window => window;

    /// <summary>
    /// Puts the screen into the world with the first scene it loads and keeps it there from then on; the service
    /// pauses the game while an ad shows.
    /// </summary>
    public static void Install(World world, LocalAdService ads) => world.AddSystem(new Installer(ads));

    /// <summary>The countdown as shown while the ad runs.</summary>
    public string CountdownText(LocalAdPresentation ad)
    {
        var number = ad.CountdownNumber;
        if (!countdownTexts.TryGetValue(number, out var text))
        {
            text = "Ad ends in " + culture.Format(number) + " s";
            countdownTexts[number] = text;
        }

        return text;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Show(ads.Presentation is { IsOver: false } ad ? ad : null);

    private void Show(LocalAdPresentation? ad)
    {
        // Shown or hidden in the frame the service opens or ends it, so that the next frame's input is the ad's.
        if (window.ActiveSelf != ad is not null)
        {
            window.SetActive(ad is not null);
        }

        if (ad is null)
        {
            shown = null;
            return;
        }

        if (!ReferenceEquals(ad, shown))
        {
            shown = ad;
            shownNumber = -1;
            placement.Text = placement.Literal("Test ad · " + ad.PlacementId);
        }

        ShowOnly(skip.Object, !ad.CanClose);
        ShowOnly(countdown.Object, !ad.CanClose);
        ShowOnly(close.Object, ad.CanClose);
        if (!ad.CanClose && ad.CountdownNumber != shownNumber)
        {
            shownNumber = ad.CountdownNumber;
            countdown.Text = CountdownText(ad);
        }
    }

    private static void ShowOnly(SceneObject part, bool active)
    {
        if (part.ActiveSelf != active)
        {
            part.SetActive(active);
        }
    }

    private void Build(LocalAdService service, DeviceCulture deviceCulture)
    {
        ads = service;
        culture = deviceCulture;
        window = Group(Object, "Ad Window", Vector2.Zero);
        window.SetActive(false);
        var layer = window.AddComponent<ModalLayer>();
        layer.Cancelled.AddListener(Cancel);
        layer.Submitted.AddListener(Submit);

        // The backdrop catches every press that misses the controls, so that nothing under the ad takes it.
        var backdrop = Group(window, "Backdrop", Vector2.Zero).AddComponent<Image>();
        backdrop.Size = new Vector2(UIElement.CanvasWidth, UIElement.CanvasHeight);
        backdrop.Color = Backdrop;
        var card = AddButton(window, "Card", string.Empty, CardCenter, () => ads.Presentation?.Click(), CardSize, CardFace);
        AddLabel(card.Object, "Title", "<b>Your ad here</b>", new Vector2(0f, 120f), 56f, new Vector2(800f, 80f)).Color = Gold;
        AddLabel(card.Object, "Subtitle", "A local stand-in for the ad network's video", new Vector2(0f, 30f), 30f, new Vector2(800f, 50f));
        AddLabel(card.Object, "Hint", "Click the ad to count a click", new Vector2(0f, -60f), 24f, new Vector2(800f, 40f)).Color = TextDim;
        placement = AddLabel(card.Object, "Placement", string.Empty, new Vector2(0f, -190f), 20f, new Vector2(800f, 36f));
        placement.Color = TextDim;
        countdown = AddLabel(window, "Countdown", string.Empty, CloseCenter, 28f, ControlSize, TextAlignment.Right);
        skip = AddButton(window, "Skip", "Skip", SkipCenter, () => ads.Presentation?.Skip(), ControlSize, ButtonFace);
        close = AddButton(window, "Close", "Close", CloseCenter, () => ads.Presentation?.Close(), ControlSize, CloseFace);
    }

    private static SceneObject Group(SceneObject parent, string name, Vector2 position)
    {
        var group = new SceneObject(name, parent.Transform);
        group.Transform.LocalPosition = new Vector3(position, 0f);
        return group;
    }

    private static Label AddLabel(SceneObject parent, string name, string text, Vector2 position, float fontSize, Vector2 size, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Group(parent, name, position).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = size;
        label.Alignment = alignment;
        label.Color = Text;
        return label;
    }

    // A button with a caption that reads against its face.
    private static Button AddButton(SceneObject parent, string name, string caption, Vector2 position, Action onClick, Vector2 size, Color face)
    {
        var button = Group(parent, name, position).AddComponent<Button>();
        button.Size = size;
        button.Color = face;
        AddLabel(button.Object, "Caption", caption, Vector2.Zero, 28f, size).Color = face.WantsDarkText ? DarkText : Text;
        button.Clicked.AddSceneListener(onClick);
        return button;
    }

    private void Cancel()
    {
        if (ads.Presentation is not { IsOver: false } ad)
        {
            return;
        }

        if (ad.CanClose)
        {
            ad.Close();
        }
        else
        {
            ad.Skip();
        }
    }

    private void Submit()
    {
        if (ads.Presentation is { IsOver: false, CanClose: true } ad)
        {
            ad.Close();
        }
    }

    private sealed class Installer(LocalAdService ads) : IWorldSystem
    {
        private LocalAdScreen? screen;

        public void SceneLoading(World world, Scene scene)
        {
            if (screen.IsAlive())
            {
                return;
            }

            var root = new SceneObject(RootName);
            screen = root.AddComponent<LocalAdScreen>();
            screen.Build(ads, world.Culture);
            root.KeepAcrossSceneLoads();
            scene.Add(root);
        }
    }
}
