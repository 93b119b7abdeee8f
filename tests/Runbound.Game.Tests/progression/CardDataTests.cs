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

        Assert.True(TriggerContact.Enter(card.GetComponent<BoxCollider2D>()!, PlayerCollider(test)));

        Assert.Equal(1, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.False(card.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(card.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal([PickupClip], test.Audio.Played);
        Assert.Equal(["Collected card: Card_07 (x1)"], test.Infos);

        test.StepSeconds(1.98f);
        Assert.True(card.Object.IsAlive());
        test.StepSeconds(0.04f);
        Assert.False(card.Object.IsAlive());
    }

    [Fact]
    public void A_collider_without_the_player_tag_changes_nothing()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene, tag: "Enemy");
            AddCard(scene, "Card_07");
        });
        test.Step();
        var card = test.Find<CardData>();

        TriggerContact.Enter(card.GetComponent<BoxCollider2D>()!, PlayerCollider(test));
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
                o.AddComponent<CardInventory>();
                var feet = new SceneObject("Feet", o.Transform) { Tag = "Player" };
                feet.AddComponent<BoxCollider2D>();
            });
            AddCard(scene, "Card_07");
        });
        test.Step();
        var card = test.Find<CardData>();
        var feetCollider = test.World.FindWithTag("Player")!.Transform.Find("Feet")!.Object.GetComponent<BoxCollider2D>()!;

        TriggerContact.Enter(card.GetComponent<BoxCollider2D>()!, feetCollider);

        Assert.Equal(0, test.Find<CardInventory>().GetCardCount("Card_07"));
        Assert.False(test.World.Settings.HasKey(CardInventory.CollectionKey));
        Assert.Empty(test.Log.Lines);
        Assert.False(card.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal([PickupClip], test.Audio.Played);
        test.StepSeconds(2.02f);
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
        var card = test.Find<CardData>();
        var trigger = card.GetComponent<BoxCollider2D>()!;

        TriggerContact.Enter(trigger, PlayerCollider(test));
        var reported = TriggerContact.Enter(trigger, PlayerCollider(test));

        Assert.False(reported);
        Assert.Equal(1, test.Find<CardInventory>().GetCardCount("Card_07"));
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
                o.AddComponent<CircleCollider2D>().IsTrigger = true;
                o.AddComponent<CardData>().cardID = "Round";
            });
        });
        test.Step();
        var card = test.Find<CardData>();
        var trigger = card.GetComponent<CircleCollider2D>()!;

        TriggerContact.Enter(trigger, PlayerCollider(test));
        test.StepSeconds(1f);
        TriggerContact.Enter(trigger, PlayerCollider(test));

        Assert.Equal(2, test.Find<CardInventory>().GetCardCount("Round"));

        // The second touch asked for the destruction again; the first request still ends the card on time.
        test.StepSeconds(1.02f);
        Assert.False(card.Object.IsAlive());
    }

    [Fact]
    public void A_card_without_renderer_collider_or_sound_is_still_counted_and_removed()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            AddPlayer(scene);
            scene.Add("Bare card", o =>
            {
                o.AddComponent<CircleCollider2D>().IsTrigger = true;
                o.AddComponent<AudioSource>();
                var data = o.AddComponent<CardData>();
                data.cardID = "Bare";
                data.destroyDelay = 0.5f;
            });
        });
        test.Step();
        var card = test.Find<CardData>();

        TriggerContact.Enter(card.GetComponent<CircleCollider2D>()!, PlayerCollider(test));
        test.StepSeconds(0.52f);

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

        var error = Assert.Single(test.Errors);
        Assert.Contains(badId, error);

        test.Step();
        var card = test.Find<CardData>();
        TriggerContact.Enter(card.GetComponent<BoxCollider2D>()!, PlayerCollider(test));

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
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<CardData.Rarity>().Select(r => (int)r));
    }

    private static void AddPlayer(Scene scene, string tag = "Player")
        => scene.Add("Player", o =>
        {
            o.Tag = tag;
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<CardInventory>();
        });

    private static void AddCard(Scene scene, string cardID)
        => scene.Add("Card", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<BoxCollider2D>().IsTrigger = true;
            o.AddComponent<AudioSource>().Clip = PickupClip;
            o.AddComponent<CardData>().cardID = cardID;
        });

    private static BoxCollider2D PlayerCollider(TestWorld test)
        => test.World.FindAll<CardInventory>()[0].GetComponent<BoxCollider2D>()!;
}
