using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>
/// A ladder: while the player stands in its trigger area, <see cref="ClimbLadder"/> carries the player from the end it
/// entered nearer to the other end in <see cref="climbTime"/> seconds of scaled time. The player leaving the area
/// pauses the climb; coming back resumes it toward the same end.
/// </summary>
public sealed class LadderClimb : Component, ITriggerEntryHandler, ITriggerExitHandler
{
    public Transform? pointA;
    public Transform? pointB;
    public string playerTag = "Player";
    public float climbTime = 2f;
    public AudioClip? climbSound;

    private Transform? playerTransform;
    private bool isPlayerNear;
    private bool isAtPointA = true;
    private bool isMoving;
    private Vector3 targetPosition;
    private AudioSource? audioSource;
    private float timeElapsed;
    private readonly ConfigurationFaults faults = new();

    internal bool IsMoving => isMoving;

    internal bool IsAtPointA => isAtPointA;

    protected override void OnCreate() => audioSource = GetComponent<AudioSource>();

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (!other.Object.CompareTag(playerTag))
        {
            return;
        }

        playerTransform = other.Transform;
        isPlayerNear = true;
        if (!HasBothEnds())
        {
            return;
        }

        var player = Flat(playerTransform.Position);
        isAtPointA = Vector2.Distance(player, Flat(pointA!.Position)) < Vector2.Distance(player, Flat(pointB!.Position));
    }

    void ITriggerExitHandler.OnTriggerExit(Collider2D other)
    {
        if (other.Object.CompareTag(playerTag))
        {
            playerTransform = null;
            isPlayerNear = false;
        }
    }

    protected override void OnFrame()
    {
        if (!isMoving || playerTransform is null || !playerTransform.Object.IsAlive())
        {
            return;
        }

        timeElapsed += Time.DeltaTime;

        // A climb time of 0 or less would make t infinite or not a number; such a climb ends at once.
        var t = climbTime > 0f ? timeElapsed / climbTime : 1f;
        if (t >= 1f)
        {
            playerTransform.Position = targetPosition;
            isMoving = false;
            timeElapsed = 0f;
            isAtPointA = !isAtPointA;
            return;
        }

        // Each frame covers the share t of what is left from where the player is now, so the move is front-loaded.
        var position = playerTransform.Position;
        playerTransform.Position = position + (Math.Clamp(t, 0f, 1f) * (targetPosition - position));
    }

    /// <summary>Starts a climb to the far end while the player is near and no climb is under way; bound to the on-screen button.</summary>
    public void ClimbLadder()
    {
        if (!isPlayerNear || playerTransform is null || isMoving)
        {
            return;
        }

        var target = isAtPointA ? pointB : pointA;
        if (target is null || !target.Object.IsAlive())
        {
            faults.Report(Log, $"The ladder '{Object.Name}' has no end {(isAtPointA ? "B" : "A")} to climb to; it cannot be climbed.");
            return;
        }

        PlaySound(climbSound);
        targetPosition = target.Position;
        isMoving = true;
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource.IsAlive())
        {
            audioSource.PlayOneShot(clip);
        }
    }

    private bool HasBothEnds()
    {
        var missing = (pointA is null || !pointA.Object.IsAlive(), pointB is null || !pointB.Object.IsAlive()) switch
        {
            (true, true) => "ends A and B",
            (true, false) => "end A",
            (false, true) => "end B",
            _ => null,
        };
        if (missing is null)
        {
            return true;
        }

        faults.Report(Log, $"The ladder '{Object.Name}' has no {missing}; the end the player stands at is not recorded.");
        return false;
    }

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Y);
}
