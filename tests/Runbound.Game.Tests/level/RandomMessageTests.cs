/*
 * Checks two components that watch a scene object and write a randomly chosen message to a label.
 * Both use the scene from Watch, in which the watched object sits under a parent, and the helpers
 * OnActive and IfInactive fill in the fields of one component each. The helpers run no frame, so a
 * test can first queue the random indexes or change the starting state. After that, each test
 * switches the watched object or its parent, runs frames, and compares the label and the number of
 * draws.
 */
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

/// <summary>The two random message labels: a new draw on each rising edge, or shown while the watched object is away.</summary>
public sealed class RandomMessageTests
{
    private static readonly string[] Messages = ["Code one: 1234", "Code two: 42", "Code three: 7"];

    /// <summary>A watched object under a parent, and a label that the component writes.</summary>
    private static TestWorld Watch<T>(Action<T, SceneObject?, Label> configure, bool watchedActive = true, bool withTarget = true)
        where T : Component, new()
    {
        var test = TestWorld.WithScene(scene =>
        {
            var parent = scene.Add("Parent");
            // The parent lets a test make the object inactive in the hierarchy while its own flag
            // stays on.
            var watched = new SceneObject("Watched", parent.Transform);
            watched.SetActive(watchedActive);
            var label = scene.Add("Message", o => o.AddComponent<Label>().Text = "scene text").GetComponent<Label>()!;
            scene.Add("Watcher", o => configure(o.AddComponent<T>(), withTarget ? watched : null, label));
        });
        return test;
    }

    /// <summary>
    /// Looked up through the parent because it is not a root object. The lookup also works while
    /// the object is inactive.
    /// </summary>
    private static SceneObject Watched(TestWorld test) => test.World.Roots.First(o => o.Name == "Parent").Transform.Find("Watched")!.Object;

    private static SceneObject Parent(TestWorld test) => test.World.Roots.First(o => o.Name == "Parent");

    /// <summary>
    /// Relies on the scene having a single label, and finds it even while its object is hidden.
    /// </summary>
    private static Label Message(TestWorld test) => test.Find<Label>();

    /// <summary>
    /// Null texts mean the three default messages, while an empty array is passed on as it is. A
    /// null target or label leaves that field of the component unset.
    /// </summary>
    private static TestWorld OnActive(bool watchedActive = true, string[]? texts = null, bool withTarget = true, bool withLabel = true)
        => Watch<RandomTextOnActive>(
            (c, target, label) =>
            {
                c.targetObject = target;
                c.textToUpdate = withLabel ? label : null;
                c.randomTexts = texts ?? Messages;
            },
            watchedActive,
            withTarget);

    private static TestWorld IfInactive(bool watchedActive = true, string[]? texts = null, bool withTarget = true)
        => Watch<ShowRandomTextIfInactive>(
            (c, target, label) =>
            {
                c.targetObject = target;
                c.displayText = label;
                c.randomMessages = texts ?? Messages;
            },
            watchedActive,
            withTarget);

    [Fact]
    public void A_watched_object_active_at_the_first_frame_gets_a_message_at_once()
    {
        using var test = OnActive();
        // Index 2 picks the third message, and the range asked for ends at the number of messages.
        test.Random.Ints(2);

        test.Step();

        Assert.Equal("Code three: 7", Message(test).Text);
        Assert.Equal([(0, 3)], test.Random.IntRanges);
    }

    [Fact]
    public void Each_activation_draws_anew_and_staying_active_draws_nothing()
    {
        using var test = OnActive(watchedActive: false);
        // Two equal indexes in a row show that a repeated message is accepted and not drawn again.
        test.Random.Ints(0, 0, 1);
        test.Step(3);
        Assert.Equal("scene text", Message(test).Text);

        var texts = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Watched(test).SetActive(true);
            // Three frames while active use one index; a draw in each frame would soon empty the
            // queue and break the expected texts.
            test.Step(3);
            texts.Add(Message(test).Text);
            Watched(test).SetActive(false);
            // A frame has to pass while the object is inactive, so that the next activation is
            // seen as a new one.
            test.Step();
        }

        Assert.Equal(["Code one: 1234", "Code one: 1234", "Code two: 42"], texts);
        Assert.Equal(3, test.Random.Draws);
    }

    [Fact]
    public void A_watched_object_under_an_inactive_parent_counts_as_inactive()
    {
        using var test = OnActive();
        // Only the parent is switched off. The watched object's own flag is still on, so the
        // component must be reading the state in the hierarchy.
        Parent(test).SetActive(false);
        test.Step(2);
        Assert.Equal("scene text", Message(test).Text);

        test.Random.Ints(1);
        Parent(test).SetActive(true);
        test.Step();
        Assert.Equal("Code two: 42", Message(test).Text);
    }

    [Fact]
    public void An_empty_list_writes_that_no_messages_are_available()
    {
        using var test = OnActive(texts: []);

        test.Step();

        Assert.Equal(RandomTextOnActive.NoMessagesText, Message(test).Text);
        Assert.Equal(0, test.Random.Draws);
    }

    [Fact]
    public void Without_a_label_or_a_target_nothing_is_drawn_or_written()
    {
        // The watched object is active here, so a message would be due in the first frame if there
        // were a label to take it.
        using var noLabel = OnActive(withLabel: false);
        noLabel.Step(3);
        Assert.Equal(0, noLabel.Random.Draws);
        Assert.Empty(noLabel.Errors);

        using var noTarget = OnActive(withTarget: false);
        noTarget.Step(3);
        Assert.Equal("scene text", Message(noTarget).Text);
        Assert.Empty(noTarget.Errors);
    }

    [Fact]
    public void A_destroyed_watched_object_keeps_the_flag_so_nothing_more_happens()
    {
        using var test = OnActive();
        test.Random.Ints(0);
        test.Step();

        test.World.Destroy(Watched(test));
        // Destruction does not lead to another draw, and looking at the destroyed object in later
        // frames logs no error.
        test.Step(3);

        Assert.Equal("Code one: 1234", Message(test).Text);
        Assert.Equal(1, test.Random.Draws);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void An_active_watched_object_leaves_the_label_as_the_scene_has_it()
    {
        using var test = IfInactive();

        // The component behaves as if the object had been active before the first frame. Being
        // active is then no change, and the label is neither hidden nor rewritten.
        test.Step(3);

        Assert.True(Message(test).Object.ActiveSelf);
        Assert.Equal("scene text", Message(test).Text);
        Assert.Equal(0, test.Random.Draws);
    }

    [Fact]
    public void The_label_shows_a_new_message_on_each_deactivation_and_hides_on_each_activation()
    {
        using var test = IfInactive();
        test.Random.Ints(1, 2);
        test.Step();

        Watched(test).SetActive(false);
        // Three frames with one index used show that the message is drawn at the change and kept
        // afterwards.
        test.Step(3);
        Assert.True(Message(test).Object.ActiveSelf);
        Assert.Equal("Code two: 42", Message(test).Text);

        Watched(test).SetActive(true);
        test.Step();
        Assert.False(Message(test).Object.ActiveSelf);

        // Switching off the parent counts as a deactivation too, and uses the second queued index.
        Parent(test).SetActive(false);
        test.Step();
        Assert.True(Message(test).Object.ActiveSelf);
        Assert.Equal("Code three: 7", Message(test).Text);
        Assert.Equal([(0, 3), (0, 3)], test.Random.IntRanges);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_inactive_or_unset_watched_object_shows_the_label_once_at_the_first_frame(bool watchedActive, bool withTarget)
    {
        using var test = IfInactive(watchedActive: watchedActive, withTarget: withTarget);
        // Hidden first, so that finding it active proves that the component showed it.
        Message(test).Object.SetActive(false);
        test.Random.Ints(0);

        test.Step(5);

        // An unset target is treated like an inactive one, and five frames still cost a single
        // draw.
        Assert.True(Message(test).Object.ActiveSelf);
        Assert.Equal("Code one: 1234", Message(test).Text);
        Assert.Equal(1, test.Random.Draws);
    }

    [Fact]
    public void An_empty_list_shows_the_label_with_its_old_text()
    {
        using var test = IfInactive(watchedActive: false, texts: []);
        Message(test).Object.SetActive(false);

        test.Step();

        Assert.True(Message(test).Object.ActiveSelf);
        // Unlike RandomTextOnActive, which writes a notice for an empty list, this component shows
        // the label and leaves its text alone.
        Assert.Equal("scene text", Message(test).Text);
    }
}
