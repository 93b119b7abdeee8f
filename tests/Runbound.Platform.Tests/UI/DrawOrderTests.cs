/*
 * Checks the list that UISystem.DrawOrder gives for a world: how it is sorted, that it follows
 * changes in the scene, and that finding it again allocates nothing once warmed up. The first test
 * changes the scene step by step and compares the names after each change. The second hides and
 * shows one label through Blink, then hides it in the middle of a loop over the list.
 */
using Runbound.Platform.Engine;
using Runbound.Platform.UI;
using Runbound.Testing;

namespace Runbound.Platform.Tests.UI;

public sealed class DrawOrderTests
{
    private static List<string> Names(TestWorld test) => [.. UISystem.DrawOrder(test.World).Select(e => e.Object.Name)];

    [Fact]
    public void The_kept_drawing_order_follows_elements_that_appear_hide_re_sort_move_or_go()
    {
        SceneObject canvas = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            canvas = scene.Add("Canvas");
            new SceneObject("A", canvas.Transform).AddComponent<Label>();
            new SceneObject("B", canvas.Transform).AddComponent<Label>();
        });
        test.Step();
        Assert.Equal(["A", "B"], Names(test));

        // No frame is stepped between this change and the check, so the order must follow at once
        // and not at the next frame.
        var c = new SceneObject("C", canvas.Transform);
        c.AddComponent<Button>();
        Assert.Equal(["A", "B", "C"], Names(test));

        // Sorting order 5 puts A behind B and C in the list, which keep their hierarchy order at
        // the default value.
        canvas.Transform.Find("A")!.Object.GetComponent<Label>()!.SortingOrder = 5;
        Assert.Equal(["B", "C", "A"], Names(test));

        canvas.Transform.Find("B")!.Object.SetActive(false);
        Assert.Equal(["C", "A"], Names(test));

        c.GetComponent<Button>()!.Enabled = false;
        Assert.Equal(["A"], Names(test));

        var other = test.World.ActiveScene!.Add("Other Canvas");
        canvas.Transform.Find("A")!.SetParent(other.Transform);
        // D and A both have sorting order 5, so the hierarchy decides: D's canvas comes before the
        // other one.
        new SceneObject("D", canvas.Transform).AddComponent<Label>().SortingOrder = 5;
        Assert.Equal(["D", "A"], Names(test));

        // A was moved under this canvas above, so it goes with it.
        test.World.Destroy(other);
        test.Step();
        Assert.Equal(["D"], Names(test));
    }

    [Fact]
    public void An_element_that_blinks_rebuilds_the_order_without_allocating_and_leaves_the_order_being_read_alone()
    {
        SceneObject warning = null!;
        using var test = TestWorld.WithScene(scene =>
        {
            var canvas = scene.Add("Canvas");
            for (var i = 0; i < 10; i++)
            {
                new SceneObject($"Label {i}", canvas.Transform).AddComponent<Label>().SortingOrder = i % 3;
            }

            warning = new SceneObject("Warning", canvas.Transform);
            warning.AddComponent<Label>();
        });
        test.Step();
        // One uncounted round first, so that one-time allocations do not fall into the measured
        // part.
        _ = Blink(test, warning);

        var counted = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            counted += Blink(test, warning);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A round counts 10 elements with the warning off and 11 with it on, which makes 21.
        Assert.Equal(20 * 21, counted);

        // A loop over the order during which an element goes and the order is found again reads the order it
        // began with to its end.
        var seen = new List<string>();
        foreach (var element in UISystem.DrawOrder(test.World))
        {
            seen.Add(element.Object.Name);
            if (element.Object == warning)
            {
                warning.SetActive(false);
                Assert.Equal(10, UISystem.DrawOrder(test.World).Count);
            }
        }

        Assert.Equal(11, seen.Count);
        // Sorting order i % 3 is 0 for labels 0, 3, 6 and 9; Warning has the default and comes
        // after them in the hierarchy, then label 1 opens the next group.
        Assert.Equal(["Label 0", "Label 3", "Label 6", "Label 9", "Warning", "Label 1"], seen.Take(6));

        // The number of elements drawn with the warning off and then on.
        static int Blink(TestWorld test, SceneObject warning)
        {
            warning.SetActive(false);
            var count = UISystem.DrawOrder(test.World).Count;
            warning.SetActive(true);
            return count + UISystem.DrawOrder(test.World).Count;
        }
    }
}
