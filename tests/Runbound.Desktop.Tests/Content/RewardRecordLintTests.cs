using System.Reflection;
using Runbound.Desktop.Content;
using Runbound.Game.Ads;
using Runbound.Game.Progression;
using Runbound.Platform.Engine;
using Runbound.Testing;

namespace Runbound.Desktop.Tests.Content;

/// <summary>
/// The reward records' keys share the settings store's one namespace with the game's fixed keys, and the daily reset
/// deletes a task's key with its "Claimed_" companion: a clash would reset or claim something else.
/// </summary>
public sealed class RewardRecordLintTests
{
    // Read from the components themselves, so that a key renamed in the code is linted under its new name.
    private static readonly IReadOnlyList<(string Key, string Owner)> FixedKeys = [.. FixedSettingsKeys()];

    [Fact]
    public void Every_reward_record_key_is_set_unique_across_both_managers_and_free_of_the_fixed_keys()
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, owner) in FixedKeys)
        {
            owners.TryAdd(key, $"the fixed key of {owner}");
        }

        Assert.NotEmpty(FixedKeys);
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

    /// <summary>
    /// The settings keys that the game's components fix in code: every text constant, static read-only field or
    /// read-only field of a component whose name speaks of a key. Editor-set key fields are the content's, linted above.
    /// A few names of other stores come along (the cloud database's path names, the hosted board's key); a reward key
    /// that took one of those would be refused too, which costs the designer nothing.
    /// </summary>
    private static IEnumerable<(string Key, string Owner)> FixedSettingsKeys()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GetReward).Assembly.GetTypes())
        {
            object? instance = null;
            foreach (var field in type.GetFields(all))
            {
                if (field.FieldType != typeof(string) || !field.Name.Contains("key", StringComparison.OrdinalIgnoreCase) || !(field.IsLiteral || field.IsInitOnly))
                {
                    continue;
                }

                if (field.IsLiteral)
                {
                    yield return ((string)field.GetRawConstantValue()!, type.Name);
                }
                else if (field.IsStatic)
                {
                    yield return ((string)field.GetValue(null)!, type.Name);
                }
                else if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
                {
                    instance ??= Activator.CreateInstance(type);
                    yield return ((string)field.GetValue(instance)!, type.Name);
                }
            }
        }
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
