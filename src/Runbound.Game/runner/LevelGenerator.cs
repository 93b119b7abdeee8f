using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Game.Runner;

/// <summary>
/// Builds an endless level from hand-made parts: each copy's origin goes on the exit of the part before it, and a new
/// part is appended whenever the player comes close to the end of the chain. Parts are never removed.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const float PLAYER_DISTANCE_SPAWN_LEVEL_PART = 200f;

    /// <summary>The name of a level part's direct child that marks where the next part joins.</summary>
    public const string EndPositionName = "EndPosition";

    /// <summary>The number of parts appended when the chain starts.</summary>
    public const int StartingParts = 5;

    /// <summary>The hand-placed first part; kept for the level designer, never read here.</summary>
    public Transform? levelPart_Start;
    public Transform? startEndPosition;
    public List<Template?> levelPartList = [];
    public Transform? playerTransform;

    private Vector3 lastEndPosition;

    private readonly ConfigurationFaults faults = new();

    /// <summary>Where the next part's origin goes.</summary>
    internal Vector3 LastEndPosition => lastEndPosition;

    protected override void OnCreate()
    {
        if (startEndPosition is null || startEndPosition.Object.IsDestroyed)
        {
            Log.Error("Start EndPosition is not assigned in the Inspector.");
            return;
        }

        lastEndPosition = startEndPosition.Position;
        for (var i = 0; i < StartingParts; i++)
        {
            SpawnLevelPart();
        }
    }

    protected override void OnFrame()
    {
        if (playerTransform is null || playerTransform.Object.IsDestroyed)
        {
            faults.Report(Log, $"The level generator '{Object.Name}' has no player to measure against; the chain stops growing.");
            return;
        }

        if (Vector3.Distance(playerTransform.Position, lastEndPosition) < PLAYER_DISTANCE_SPAWN_LEVEL_PART)
        {
            SpawnLevelPart();
        }
    }

    private void SpawnLevelPart()
    {
        if (levelPartList.Count == 0)
        {
            faults.Report(Log, $"The level generator '{Object.Name}' has no level parts to draw from.");
            return;
        }

        var levelPart = levelPartList[Random.Range(0, levelPartList.Count)];
        if (levelPart is null)
        {
            faults.Report(Log, $"The level generator '{Object.Name}' has an unset entry in its level parts; a draw of it adds nothing.");
            return;
        }

        var part = SpawnLevelPart(levelPart, lastEndPosition);
        if (part.Find(EndPositionName) is { } end)
        {
            lastEndPosition = end.Position;
        }
        else
        {
            faults.Report(Log, $"Level part '{levelPart.Name}' has no direct child named \"{EndPositionName}\"; the chain's end stays where it was.");
        }
    }

    private Transform SpawnLevelPart(Template levelPart, Vector3 spawnPosition)
        => Instantiate(levelPart, spawnPosition, 0f).Transform;
}
