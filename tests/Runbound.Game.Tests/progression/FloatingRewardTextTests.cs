/*
 * Checks the floating reward text frame by frame after a claim: its rise, its fade and its return
 * to the resting place. Scene builds one claimable task and one claimable achievement on a shared
 * label, a test presses their buttons, and AssertAt and FramesUntilHidden measure the run. The
 * text rises 1 unit and loses 0.02 alpha per frame, and the press itself already applies the first
 * of these steps.
 */
using System.Numerics;
using Runbound.Testing;
using static Runbound.Game.Tests.Progression.ProgressionFixture;

namespace Runbound.Game.Tests.Progression;

/// <summary>The floating "+ " text that a claim shows; both managers share one label in this scene.</summary>
public sealed class FloatingRewardTextTests
{
    /// <summary>
    /// Three different non-zero coordinates, so a return to the origin or a change of X or Z would
    /// show.
    /// </summary>
    private static readonly Vector3 Rest = new(100f, 200f, 3f);

    [Fact]
    public void A_claim_raises_the_text_50_units_while_it_fades_then_puts_it_back_hidden()
    {
        using var f = Scene();
        f.Button("task claim").Press();

        Assert.True(f.Floating.Object.ActiveSelf);
        Assert.Equal("+ 10", f.Floating.Text);
        AssertAt(f, 201f, 0.98f);

        f.Test.Step(24);
        AssertAt(f, 225f, 0.5f);

        var frames = FramesUntilHidden(f);

        // From 225 there are 25 steps left to 250 and one more frame to hide the label; the range
        // allows one extra for float rounding in the summed frame times.
        Assert.InRange(frames, 26, 27);
        Assert.Equal(Rest, f.Floating.Transform.LocalPosition);
        Assert.Equal(0f, f.Floating.Alpha);
        Assert.Equal("+ 10", f.Floating.Text);
    }

    [Fact]
    public void The_text_stands_still_while_the_time_scale_is_zero()
    {
        using var f = Scene();
        f.Button("task claim").Press();
        f.Test.Step(10);
        f.Test.TimeScale = 0f;

        f.Test.Step(100);
        AssertAt(f, 211f, 0.78f);
        Assert.True(f.Floating.Object.ActiveSelf);

        f.Test.TimeScale = 1f;
        Assert.InRange(FramesUntilHidden(f), 40, 41);
        Assert.Equal(Rest, f.Floating.Transform.LocalPosition);
    }

    [Fact]
    public void A_claim_during_a_run_stops_it_and_rises_again_from_the_resting_place()
    {
        using var f = Scene();
        f.Button("task claim").Press();
        f.Test.Step(20);
        AssertAt(f, 221f, 0.58f);

        f.Button("achievement claim").Press();
        Assert.Equal("+ 40", f.Floating.Text);
        AssertAt(f, 201f, 0.98f);

        // The first run had about 30 frames left when it was interrupted, so a label still visible
        // after 35 proves that run no longer hides it.
        f.Test.Step(35);
        Assert.True(f.Floating.Object.ActiveSelf);
        AssertAt(f, 236f, 0.28f);

        Assert.InRange(FramesUntilHidden(f), 15, 16);
        Assert.Equal(Rest, f.Floating.Transform.LocalPosition);
        Assert.Equal(0f, f.Floating.Alpha);
        Assert.Equal("+ 40", f.Floating.Text);
    }

    [Theory]
    [MemberData(nameof(Cultures.Each), MemberType = typeof(Cultures))]
    public void A_negative_reward_shows_after_the_plus_in_plain_digits_with_an_ascii_minus_under_any_culture(string culture)
    {
        using var f = Scene(culture, taskReward: -10, achievementReward: -40);

        f.Button("task claim").Press();
        Assert.Equal("+ -10", f.Floating.Text);
        f.Button("achievement claim").Press();
        Assert.Equal("+ -40", f.Floating.Text);
    }

    /// <summary>
    /// Both amounts are 0, so the first pass enables both claim buttons and a test can press them
    /// at once.
    /// </summary>
    private static ProgressionFixture Scene(string culture = "en-US", int taskReward = 10, int achievementReward = 40)
    {
        var f = Create(
            tasks: (s, m) => m.coinTasks.Add(Task(s, "task", 0, taskReward)),
            achievements: (s, m) => m.coinAchievements.Add(Achievement(s, "achievement", 0, achievementReward)),
            options: o => o.Culture = culture);
        f.Floating.Transform.LocalPosition = Rest;
        f.StartAndPass();
        return f;
    }

    /// <summary>
    /// X and Z must match exactly because the animation leaves them alone, while height and alpha
    /// get a tolerance for accumulated float error.
    /// </summary>
    private static void AssertAt(ProgressionFixture f, float y, float alpha)
    {
        var position = f.Floating.Transform.LocalPosition;
        Assert.Equal(Rest.X, position.X);
        Assert.Equal(Rest.Z, position.Z);
        Assert.Equal(y, position.Y, 0.01f);
        Assert.Equal(alpha, f.Floating.Alpha, 0.001f);
    }

    private static int FramesUntilHidden(ProgressionFixture f)
    {
        var frames = 0;
        while (f.Floating.Object.ActiveSelf)
        {
            // Without this limit a text that never hides would hang the test run instead of
            // failing it.
            Assert.True(frames < 200, "the floating text should end");
            f.Test.Step();
            frames++;
        }

        return frames;
    }
}
