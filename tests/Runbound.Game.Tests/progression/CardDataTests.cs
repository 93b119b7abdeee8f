/*
 * Checks how a card reacts when a physics body touches it, using small simulated worlds. AddPlayer
 * and AddCard build a scene with the two apart, a first Step runs the start handlers, and
 * MovePlayer then places the body and runs the frame that reports the touch. Assertions read the
 * outcome from the CardInventory count, the played clips, the log lines, the stored settings and
 * the card's own components. Time moves only through Step and StepSeconds, so the removal delay
 * can be checked to a fraction of a second.
 */
using System.Numerics;
using Runbound.Game.Progression;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Game.Tests.Progression;

public sealed class CardDataTests
{
    private static readonly AudioClip PickupClip = new("card pickup");
    /// <summary>
    /// The player starts here, clear of the card, so the first Step cannot already cause a pickup.
    /// </summary>
    private static readonly Vector3 Away = new(-5f, 0f, 0f);
    /// <summary>
    /// Cards made by AddCard sit exactly here. The round and bare cards keep their default
    /// position, and the player still overlaps them from this spot.
    /// </summary>
    private static readonly Vector3 OnCard = new(0.2f, 0.1f, 0f);

    [Fact]
    public void A_player_touch_counts_the_card_hides_it_plays_its_sound_and_removes_it_after_2_s()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            AddCard(scene, "Card_07");
        });
        test.Step();
        var card = test.Find<CardData>();

        MovePlayer(test, OnCard);

        Assert.Equal(1, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.False(card.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(card.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal([PickupClip], test.Audio.Played);
        Assert.Equal(["Collected card: Card_07 (x1)"], test.Infos);

        // The default delay is 2 s: after 1.96 s the hidden card must still exist, and the next
        // 0.04 s completes the delay. Removing it at the touch or later than 2 s fails one of the
        // two checks.
        test.StepSeconds(1.96f);
        Assert.True(card.Object.IsAlive());
        test.StepSeconds(0.04f);
        Assert.False(card.Object.IsAlive());
    }

    [Fact]
    public void A_collider_without_the_player_tag_changes_nothing()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            // The body, collider and inventory are the same as a real player's, so the tag alone
            // decides the result.
            AddPlayer(scene, tag: "Enemy");
            AddCard(scene, "Card_07");
        });
        test.Step();
        var card = test.Find<CardData>();

        MovePlayer(test, OnCard);
        // Waiting 3 s, longer than the 2 s delay, shows that no removal was scheduled either.
        test.StepSeconds(3f);

        Assert.True(card.Object.IsAlive());
        Assert.True(card.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(card.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Empty(test.Audio.Played);
        Assert.Equal(0, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.False(test.World.Settings.HasKey(CardInventory.CollectionKey));
    }

    [Fact]
    public void A_player_collider_on_a_child_without_the_store_uses_the_card_up_without_counting_it()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            scene.Add("Player", o =>
            {
                o.Tag = "Player";
                o.Transform.Position = Away;
                o.AddComponent<RigidBody2D>().GravityScale = 0f;
                o.AddComponent<CardInventory>();
                // The collider that touches the card carries the right tag, but the CardInventory
                // sits on its parent. A count of 0 therefore shows that the card does not search
                // upwards for the store, while hiding, sound and removal go ahead regardless.
                // Moving the parent's body carries this child along.
                var feet = new SceneObject("Feet", o.Transform) { Tag = "Player" };
                feet.AddComponent<BoxCollider2D>();
            });
            AddCard(scene, "Card_07");
        });
        test.Step();
        var card = test.Find<CardData>();

        MovePlayer(test, OnCard);

        Assert.Equal(0, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.False(test.World.Settings.HasKey(CardInventory.CollectionKey));
        Assert.Empty(test.Log.Lines);
        Assert.False(card.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal([PickupClip], test.Audio.Played);
        test.StepSeconds(2f);
        Assert.False(card.Object.IsAlive());
    }

    [Fact]
    public void A_card_switches_its_box_collider_off_so_a_second_touch_counts_nothing()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            AddCard(scene, "Card_07");
        });
        test.Step();

        MovePlayer(test, OnCard);
        // Leaving ends the overlap, so coming back is a new touch. Standing still on the card
        // would not test the switched-off collider.
        MovePlayer(test, Away);
        MovePlayer(test, OnCard);

        Assert.Equal(1, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.Single(test.Audio.Played);
    }

    [Fact]
    public void A_card_whose_trigger_is_not_a_box_counts_again_at_every_touch_until_it_is_gone()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            scene.Add("Round card", o =>
            {
                o.AddComponent<SpriteRenderer>();
                // The card switches off only a BoxCollider2D, so this circle keeps reporting
                // touches while the card waits for its removal.
                o.AddComponent<CircleCollider2D>().IsTrigger = true;
                o.AddComponent<CardData>().cardID = "Round";
            });
        });
        test.Step();
        var card = test.Find<CardData>();

        MovePlayer(test, OnCard);
        test.StepSeconds(0.5f);
        MovePlayer(test, Away);
        MovePlayer(test, OnCard);

        Assert.Equal(2, test.Find<CardInventory>().GetCardCount("Round"));
        Assert.Equal(["Collected card: Round (x1)", "Collected card: Round (x2)"], test.Infos);

        // The second touch asked for the destruction again; the first request still ends the card on time.
        test.StepSeconds(1.46f);
        Assert.False(card.Object.IsAlive());
    }

    [Fact]
    public void A_card_without_renderer_box_collider_or_clip_is_still_counted_and_removed()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            scene.Add("Bare card", o =>
            {
                o.AddComponent<CircleCollider2D>().IsTrigger = true;
                // The source is present but has no clip, which must lead to neither a played sound
                // nor an error.
                o.AddComponent<AudioSource>();
                var data = o.AddComponent<CardData>();
                data.cardID = "Bare";
                data.destroyDelay = 0.5f;
            });
        });
        test.Step();
        var card = test.Find<CardData>();

        MovePlayer(test, OnCard);
        test.StepSeconds(0.5f);

        Assert.Equal(1, test.Find<CardInventory>().GetCardCount("Bare"));
        Assert.Empty(test.Audio.Played);
        Assert.Empty(test.Errors);
        Assert.False(card.Object.IsAlive());
    }

    [Theory]
    [InlineData("Card,07")]
    [InlineData("Card:07")]
    public void A_card_whose_id_the_store_cannot_hold_reports_it_at_creation_and_counts_nothing(string badId)
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            AddCard(scene, badId);
        });

        // No Step has run yet, so the error must come from building the scene, not from the touch.
        var error = Assert.Single(test.Errors);
        Assert.Contains(badId, error);

        test.Step();
        var card = test.Find<CardData>();
        MovePlayer(test, OnCard);

        // CardInventory.CollectCard logs its own error for such an id. The number staying at one
        // shows that the touch adds none, though the card is still hidden as if picked up.
        Assert.Single(test.Errors);
        Assert.Empty(test.Find<CardInventory>().cardList);
        Assert.False(test.World.Settings.HasKey(CardInventory.CollectionKey));
        Assert.False(card.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void A_card_has_the_documented_defaults()
    {
        var card = new CardData();

        Assert.Equal("Card_01", card.cardID);
        Assert.Equal(CardData.Rarity.L1, card.cardRarity);
        Assert.Equal(2f, card.destroyDelay);
        // Pins the numeric value of each rarity, so inserting or reordering a member fails here
        // even if the names still compile.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<CardData.Rarity>().Select(r => (int)r));
    }

    private static void AddPlayer(Scene scene, string tag = "Player")
        => scene.Add("Player", o =>
        {
            o.Tag = tag;
            o.Transform.Position = Away;
            // Without gravity the body stays where a test puts it while seconds are stepped.
            o.AddComponent<RigidBody2D>().GravityScale = 0f;
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<CardInventory>();
        });

    private static void AddCard(Scene scene, string cardID)
        => scene.Add("Card", o =>
        {
            o.Transform.Position = OnCard;
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<BoxCollider2D>().IsTrigger = true;
            o.AddComponent<AudioSource>().Clip = PickupClip;
            o.AddComponent<CardData>().cardID = cardID;
        });

    /// <summary>Puts the player's body at a place and runs the frame whose physics step reports what it now overlaps.</summary>
    private static void MovePlayer(TestWorld test, Vector3 position)
    {
        // Takes the first body in the world, which works because only the player has a RigidBody2D
        // in these scenes. A card given a body of its own could be moved instead.
        var player = test.World.FindAll<RigidBody2D>()[0];
        player.Transform.Position = position;
        player.Velocity = Vector2.Zero;
        test.Step();
    }
}
