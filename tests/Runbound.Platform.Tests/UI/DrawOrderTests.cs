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

        var c = new SceneObject("C", canvas.Transform);
        c.AddComponent<Button>();
        Assert.Equal(["A", "B", "C"], Names(test));

        canvas.Transform.Find("A")!.Object.GetComponent<Label>()!.SortingOrder = 5;
        Assert.Equal(["B", "C", "A"], Names(test));

        canvas.Transform.Find("B")!.Object.SetActive(false);
        Assert.Equal(["C", "A"], Names(test));

        c.GetComponent<Button>()!.Enabled = false;
        Assert.Equal(["A"], Names(test));

        var other = test.World.ActiveScene!.Add("Other Canvas");
        canvas.Transform.Find("A")!.SetParent(other.Transform);
        new SceneObject("D", canvas.Transform).AddComponent<Label>().SortingOrder = 5;
        Assert.Equal(["D", "A"], Names(test));

        test.World.Destroy(other);
        test.Step();
        Assert.Equal(["D"], Names(test));
    }
}
