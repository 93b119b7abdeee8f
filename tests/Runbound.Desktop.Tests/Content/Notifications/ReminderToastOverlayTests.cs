/*
 * Checks when reminder toasts show, what they draw and where they stand, in a world built without
 * scenes. World registers the content services against a temporary folder and hands back the
 * overlay stack, where the tests find the toast overlay. They send notifications through the local
 * service on a registered channel and step the world to have them delivered. A RecordingCanvas
 * takes the place of the screen and keeps texts and box centres in the order they are drawn.
 */
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Desktop.Content.Notifications;
using Runbound.Desktop.Host;
using Runbound.Platform.Notifications;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content.Notifications;

public sealed class ReminderToastOverlayTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_delivered_reminder_shows_as_a_toast_that_takes_no_input_and_goes_after_its_time()
    {
        using var test = World(out var overlays);
        var service = (LocalNotificationService)test.World.Services.Get<NotificationService>();
        var toast = Assert.IsType<ReminderToastOverlay>(Assert.Single(overlays.Passive, p => p is ReminderToastOverlay));
        Assert.False(toast.IsVisible);

        service.RegisterNotificationChannel(new NotificationChannel { Id = "game_channel", Name = "Game" });
        // The fire time equals the clock's present time, so the notification is due at the very
        // next step. Its text carries a size tag that would blow up the toast if it were read as
        // markup.
        service.SendNotification(new Notification { Title = "Hey you!", Text = "<size=4000>Come back", FireTime = test.World.Clock.Now }, "game_channel");
        test.Step();

        Assert.True(toast.IsVisible);
        Assert.Null(test.World.UI.OpenModal);
        var canvas = new RecordingCanvas();
        toast.Draw(canvas);
        Assert.Equal(["Hey you!", "<size=4000>Come back"], canvas.Texts.Select(RichText.Strip));
        // Each drawn text must parse to a single run, which shows that the tag is drawn as plain
        // characters and splits nothing.
        Assert.All(canvas.Texts, t => Assert.Single(RichText.Parse(t, Color.White, 20f)));

        // The two waits straddle the end of the toast's time: the first stops 0.1 seconds short of
        // it, the second ends about 0.1 seconds past it.
        test.StepSeconds(LocalNotificationService.ToastSeconds - 0.1f);
        Assert.True(toast.IsVisible);
        test.StepSeconds(0.2f);
        Assert.False(toast.IsVisible);
    }

    [Fact]
    public void Toasts_stack_down_the_right_edge_newest_at_the_top()
    {
        using var test = World(out var overlays);
        var service = (LocalNotificationService)test.World.Services.Get<NotificationService>();
        service.RegisterNotificationChannel(new NotificationChannel { Id = "c", Name = "C" });
        service.SendNotification(new Notification { Title = "First", Text = "a", FireTime = test.World.Clock.Now }, "c");
        test.Step();
        service.SendNotification(new Notification { Title = "Second", Text = "b", FireTime = test.World.Clock.Now }, "c");
        test.Step();

        var canvas = new RecordingCanvas();
        overlays.Passive.OfType<ReminderToastOverlay>().Single().Draw(canvas);

        Assert.Equal(["Second", "b", "First", "a"], canvas.Texts);
        // Y grows upwards on the canvas, so the newest toast, drawn first, has the larger Y.
        Assert.True(canvas.Boxes[0].Y > canvas.Boxes[1].Y);
        // X is a box's centre and zero is the middle of the canvas. Half the toast's width is
        // therefore added before comparing with the right edge at half the canvas width.
        Assert.All(canvas.Boxes, b => Assert.True(b.X + (ReminderToastOverlay.ToastSize.X / 2f) <= UIElement.CanvasWidth / 2f));
    }

    private TestWorld World(out OverlayStack overlays)
    {
        // A lambda cannot capture an out parameter, so the setup callback uses this local, which
        // refers to the same stack the caller receives.
        var stack = new OverlayStack();
        overlays = stack;
        return TestWorld.Empty(o => o.Setup = world =>
        {
            world.Services.Set(stack);
            ContentServices.Register(world, folder.Path);
        });
    }

    private sealed class RecordingCanvas : IOverlayCanvas
    {
        public List<string> Texts { get; } = [];

        public List<Vector2> Boxes { get; } = [];

        public void Box(Vector2 center, Vector2 size, Color color, float roundness = 0f) => Boxes.Add(center);

        public void Text(string text, Vector2 center, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center) => Texts.Add(text);

        public void Sprite(Sprite sprite, Vector2 center, Vector2 size, Color tint)
        {
        }
    }
}
