using Runbound.Desktop.Content;
using Runbound.Game.Progression;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// The reward records' keys share the settings store's one namespace with the game's fixed keys, and the daily reset
/// deletes a task's key with its "Claimed_" companion: a clash would reset or claim something else.
/// </summary>
public sealed class RewardRecordLintTests
{
    private static readonly string[] FixedKeys =
    [
        "LastAdWatchedDate", "AdsWatchedToday", "RewardAdDate", "RewardAdCount", "RewardAdIndex",
        "DailyAdCount", "LastAdDate", "CooldownEndTime", "CardCollection",
        DailyTaskManager.LAST_RESET_KEY, DailyTaskManager.StartingCoinsKey, DailyTaskManager.StartingScoreKey,
        DailyTaskManager.StartingZibKey, DailyTaskManager.TOTAL_SPINS_KEY,
        SimplifiedAchievementManager.TotalSpinKey, SimplifiedAchievementManager.TotalCoinsKey,
        "DailyRandom_LastResetDate", "DailyRandom_ActiveIndices", "ReferralUsed", "LastPlayedTime",
    ];

    [Fact]
    public void Every_reward_record_key_is_set_unique_across_both_managers_and_free_of_the_fixed_keys()
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in FixedKeys)
        {
            owners[key] = "a fixed key";
        }

        var records = 0;
        foreach (var (scene, manager, label, key) in AllRecords())
        {
            records++;
            var where = $"{label} of {manager} in {scene}";
            Assert.False(string.IsNullOrWhiteSpace(key), $"{where} has no key");
            foreach (var stored in new[] { key, DailyTaskManager.ClaimedPrefix + key })
            {
                Assert.True(owners.TryAdd(stored, where), $"{where} stores \"{stored}\", which {(owners.TryGetValue(stored, out var other) ? other : "?")} uses too");
            }
        }

        Assert.True(records > 0, "the content should hold reward records");
    }

    private static IEnumerable<(string Scene, string Manager, string Label, string Key)> AllRecords()
    {
        for (var index = 0; index < GameData.Default.Scenes.Count; index++)
        {
            using var folder = new TemporaryFolder();
            using var test = TestWorld.WithScenes(GameData.Default.Scenes, o =>
            {
                o.FirstScene = index;
                o.DataFolder = folder.Path;
                o.Setup = world => ContentServices.Register(world, folder.Path);
            });
            var scene = GameData.Default.Scenes[index].Name;
            foreach (var tasks in test.World.FindAll<DailyTaskManager>(includeInactive: true))
            {
                foreach (var task in tasks.coinTasks.Concat(tasks.scoreTasks).Concat(tasks.zibTasks).Concat(tasks.spinTasks))
                {
                    yield return (scene, tasks.Object.Name, task.label, task.key);
                }
            }

            foreach (var achievements in test.World.FindAll<SimplifiedAchievementManager>(includeInactive: true))
            {
                var lists = achievements.coinAchievements.Concat(achievements.scoreAchievements).Concat(achievements.zibAchievements)
                    .Concat(achievements.spinAchievements).Concat(achievements.achieverAchievements);
                foreach (var achievement in lists)
                {
                    yield return (scene, achievements.Object.Name, achievement.label, achievement.key);
                }
            }
        }
    }
}
