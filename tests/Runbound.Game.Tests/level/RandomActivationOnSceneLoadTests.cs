/*
 * Checks a component that draws one number at its start and makes its target active when the
 * number is below a percentage, and inactive otherwise. The Scene helper queues the number before
 * it runs the first frame, because the draw happens there. Tests then read the target's state, the
 * requested range, the number of draws and the logged lines.
 */
using Runbound.Game.Level;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Game.Tests.Level;

public sealed class RandomActivationOnSceneLoadTests
{
    private static TestWorld Scene(int chance, int? roll, bool targetStartsActive, bool withTarget = true)
    {
        var test = TestWorld.WithScene(scene =>
        {
            var box = scene.Add("Box", o => o.SetActive(targetStartsActive));
            scene.Add("Chance", o =>
            {
                var random = o.AddComponent<RandomActivationOnSceneLoad>();
                random.targetObject = withTarget ? box : null;
                random.activationChancePercent = chance;
            });
        });
        // Null queues nothing, for the case where no draw should happen.
        if (roll is { } queued)
        {
            test.Random.Ints(queued);
        }

        test.Step();
        return test;
    }

    private static bool BoxActive(TestWorld test) => test.World.Roots.First(o => o.Name == "Box").ActiveSelf;

    /// <summary>
    /// In each row the box starts in the opposite state to the one expected, so the component must
    /// have set it. The limit itself is excluded: with a chance of 50, a roll of 49 activates and
    /// 50 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 99, true, false)]
    [InlineData(100, 99, false, true)]
    [InlineData(100, 0, false, true)]
    [InlineData(50, 49, false, true)]
    [InlineData(50, 50, true, false)]
    [InlineData(1, 0, false, true)]
    public void The_object_is_active_exactly_when_the_roll_is_below_the_chance(int chance, int roll, bool startsActive, bool active)
    {
        using var test = Scene(chance, roll, startsActive);

        Assert.Equal(active, BoxActive(test));
        Assert.Equal([(0, 100)], test.Random.IntRanges);
        Assert.Equal(
            [$"[RandomActivationOnSceneLoad] Rolled: {roll}, Chance: {chance}, Activated: {(active ? "True" : "False")}"],
            test.Infos);
    }

    [Theory]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void The_roll_line_uses_plain_digits_whatever_the_culture(string culture)
    {
        // Built by hand because the Scene helper has no parameter for the culture.
        using var test = TestWorld.WithScene(
            scene =>
            {
                var box = scene.Add("Box");
                scene.Add("Chance", o =>
                {
                    var random = o.AddComponent<RandomActivationOnSceneLoad>();
                    random.targetObject = box;
                    random.activationChancePercent = 75;
                });
            },
            options => options.Culture = culture);
        test.Random.Ints(12);
        test.Step();

        Assert.Equal(["[RandomActivationOnSceneLoad] Rolled: 12, Chance: 75, Activated: True"], test.Infos);
    }

    [Fact]
    public void It_rolls_once_per_start_and_an_object_from_a_template_rolls_at_its_own_start()
    {
        using var test = Scene(50, 10, targetStartsActive: false);
        // Ten more frames add no second line, so the roll belongs to the start and not to each
        // frame.
        test.Step(10);
        Assert.Single(test.Infos);

        var template = new Template("Random crate", () =>
        {
            var crate = new SceneObject("Random crate");
            var content = new SceneObject("Crate bonus", crate.Transform);
            var random = crate.AddComponent<RandomActivationOnSceneLoad>();
            // The chance is left at the component's default, which a roll of 80 must not fall
            // below for the bonus to end up inactive.
            random.targetObject = content;
            return crate;
        });
        // Queued before the crate is made, so the number is ready whenever its start draws it.
        test.Random.Ints(80);
        var made = test.World.Instantiate(template);
        test.Step();

        Assert.False(made.Transform.Find("Crate bonus")!.Object.ActiveSelf);
        Assert.Equal(2, test.Infos.Count);
    }

    [Fact]
    public void Without_a_target_it_says_so_and_rolls_nothing()
    {
        using var test = Scene(50, roll: null, targetStartsActive: true, withTarget: false);

        // The missing target is noticed before the draw, so the random sequence is not used up.
        Assert.Equal(0, test.Random.Draws);
        Assert.Empty(test.Infos);
        Assert.Equal(["The random activation 'Chance' has no target object; nothing is rolled."], test.Errors);
    }
}
