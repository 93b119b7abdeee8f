/*
 * Checks that a world's renderer index returns the renderers whose bounds reach a view, in drawing
 * order. Each test builds a scene, mostly through Add, then changes a transform, a sprite or an
 * object's state and queries again. Most queries follow the change without a step between, so the
 * index has to notice changes by the time it is asked. Names runs the query and keeps its order,
 * which lets one comparison check both what was found and in what sequence.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Rendering;

public sealed class RenderIndexTests
{
    /// <summary>
    /// 100 pixels at 100 pixels a unit: a tile of 1 x 1 world units.
    /// </summary>
    private static readonly Sprite Tile = new("tile", 100, 100, 100f);
    /// <summary>
    /// Covers x from -10 to 10 and y from -5 to 5; the positions in the tests are chosen against
    /// these edges.
    /// </summary>
    private static readonly Bounds2D View = Bounds2D.FromCenter(Vector2.Zero, new Vector2(20f, 10f));

    [Fact]
    public void Only_renderers_near_the_view_are_found_in_drawing_order()
    {
        using var test = TestWorld.WithScene(scene =>
        {
            Add(scene, "back", new Vector3(1, 0, 0), order: -1);
            Add(scene, "front", new Vector3(-2, 1, 0), order: 5);
            Add(scene, "middle first", new Vector3(3, 0, 0), order: 0);
            Add(scene, "middle second", new Vector3(-3, 0, 0), order: 0);
            // These stand at x = 100 to 2098, all well outside the view, so none of them may
            // appear in the result.
            for (var i = 0; i < 1000; i++)
            {
                Add(scene, $"far {i}", new Vector3(100 + (i * 2), 0, 0), order: 0);
            }
        });

        // Sorting order decides first. The two renderers of order 0 tie and come out in the order
        // they were added.
        Assert.Equal(["back", "middle first", "middle second", "front"], Names(test.World, View));
    }

    [Fact]
    public void A_renderer_that_moves_is_found_where_it_went_and_no_longer_where_it_was()
    {
        SceneObject? runner = null;
        using var test = TestWorld.WithScene(scene => runner = Add(scene, "runner", new Vector3(500, 0, 0)));
        Assert.Empty(Names(test.World, View));

        runner!.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal(["runner"], Names(test.World, View));

        runner.Transform.Position = new Vector3(-500, 0, 0);
        Assert.Empty(Names(test.World, View));
    }

    [Fact]
    public void Moving_a_parent_moves_its_childrens_renderers_too()
    {
        SceneObject? part = null;
        using var test = TestWorld.WithScene(scene =>
        {
            part = scene.Add("part");
            // The tile's own local position stays (1, 0, 0) throughout. Its world x goes from 301
            // to 1 purely because the parent moves, so the index must follow changes made higher
            // up the tree.
            var tile = new SceneObject("tile", part.Transform) { Transform = { LocalPosition = new Vector3(1, 0, 0) } };
            tile.AddComponent<SpriteRenderer>().Sprite = Tile;
            part.Transform.Position = new Vector3(300, 0, 0);
        });
        Assert.Empty(Names(test.World, View));

        part!.Transform.Position = Vector3.Zero;

        Assert.Equal(["tile"], Names(test.World, View));
    }

    [Fact]
    public void Hidden_disabled_and_destroyed_renderers_are_not_found_and_come_back_when_shown()
    {
        SceneObject? hidden = null;
        SceneObject? disabled = null;
        SceneObject? destroyed = null;
        using var test = TestWorld.WithScene(scene =>
        {
            hidden = Add(scene, "hidden", Vector3.Zero);
            disabled = Add(scene, "disabled", Vector3.Zero);
            destroyed = Add(scene, "destroyed", Vector3.Zero);
        });

        hidden!.SetActive(false);
        disabled!.GetComponent<SpriteRenderer>()!.Enabled = false;
        // Hiding and disabling are direct switches, while the destroyed object is checked after a
        // step.
        test.World.Destroy(destroyed!);
        test.Step();
        Assert.Empty(Names(test.World, View));

        hidden.SetActive(true);
        Assert.Equal(["hidden"], Names(test.World, View));
        // The count covers just the renderer that can be drawn now: the disabled one is left out
        // as well as the destroyed one.
        Assert.Equal(1, test.World.Renderers.Count);
    }

    [Fact]
    public void A_turned_sprite_is_found_where_its_turned_box_reaches_and_not_where_it_lay_before()
    {
        SceneObject? plank = null;
        using var test = TestWorld.WithScene(scene => plank = Add(scene, "plank", new Vector3(0, 9, 0)));
        // The plank is 10 x 2 units at y = 9, so lying flat it spans y 8 to 10, above the view's
        // top edge at 5. Turned by 90 degrees it spans 4 to 14 and reaches in; at 180 degrees it
        // is flat again.
        plank!.GetComponent<SpriteRenderer>()!.Sprite = new Sprite("plank", 1000, 200, 100f);
        Assert.Empty(Names(test.World, View));

        plank.Transform.LocalRotation = 90f;
        Assert.Equal(["plank"], Names(test.World, View));

        plank.Transform.LocalRotation = 180f;
        Assert.Empty(Names(test.World, View));
    }

    [Fact]
    public void A_larger_sprite_reaches_the_view_from_farther_away()
    {
        SceneObject? banner = null;
        using var test = TestWorld.WithScene(scene => banner = Add(scene, "banner", new Vector3(14, 0, 0)));
        Assert.Empty(Names(test.World, View));

        // At x = 14 the tile starts at 13.5, beyond the right edge at 10. The banner is 10 units
        // wide and starts at 9, so changing the sprite alone must update the index.
        banner!.GetComponent<SpriteRenderer>()!.Sprite = new Sprite("banner", 1000, 100, 100f);

        Assert.Equal(["banner"], Names(test.World, View));
    }

    [Fact]
    public void A_sprite_wider_than_the_grid_allows_is_still_found()
    {
        // 1,000,000 pixels make 10,000 units, from x = -5000 to 5000. The query looks around x =
        // 4000, far from the sprite's centre, yet still over it.
        using var test = TestWorld.WithScene(scene =>
            Add(scene, "sky", new Vector3(0, 0, 0)).GetComponent<SpriteRenderer>()!.Sprite = new Sprite("sky", 1_000_000, 100, 100f));

        Assert.Equal(["sky"], Names(test.World, Bounds2D.FromCenter(new Vector2(4000, 0), new Vector2(20f, 10f))));
    }

    [Fact]
    public void A_sprite_crossing_cells_back_and_forth_allocates_nothing_once_its_cells_were_seen()
    {
        SceneObject? runner = null;
        using var test = TestWorld.WithScene(scene => runner = Add(scene, "runner", Vector3.Zero));
        // One list is reused for all queries, so that its growth happens in the first run and not
        // in the measured one.
        var found = new List<Renderer>();
        void Run()
        {
            // Far enough each way that every cell it leaves empties and every cell it enters was empty.
            for (var x = 0; x < 200; x += 7)
            {
                runner!.Transform.Position = new Vector3(x, 0, 0);
                test.World.Renderers.Query(View, found);
            }
        }

        // The first run is the warm-up that may allocate. The second repeats the same 29
        // positions, from 0 to 196, and must add no bytes on this thread.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Names(test.World, View));
    }

    /// <summary>
    /// Position, sprite and order are set while the object is being added; tests that need another
    /// sprite replace the tile afterwards.
    /// </summary>
    private static SceneObject Add(Scene scene, string name, Vector3 position, int order = 0) => scene.Add(name, o =>
    {
        o.Transform.Position = position;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Tile;
        renderer.SortingOrder = order;
    });

    private static List<string> Names(World world, Bounds2D view)
    {
        var found = new List<Renderer>();
        world.Renderers.Query(view, found);
        return [.. found.Select(r => r.Object.Name)];
    }
}
