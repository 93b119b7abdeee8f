using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>
/// A stationary turret: while a collider on a player layer is inside the trigger area on its object, it turns its
/// fire point toward it every frame and fires bullets along the fire point's x axis at a fixed rate.
/// </summary>
public sealed class EnemyGun : Component, ITriggerEntryHandler, ITriggerExitHandler
{
    public const string NoColliderError = "Detection area does not have a Collider2D component.";
    public const string NotATriggerWarning = "The detection area collider must be set as a trigger!";
    public const string UnassignedError = "Bullet prefab or firePoint is not assigned.";
    public const string NoRigidBodyError = "Bullet prefab does not have a Rigidbody2D component.";
    public const string EnteredInfo = "Player entered detection area.";
    public const string ExitedInfo = "Player exited detection area.";

    // A direction shorter than this is no direction: the fire point keeps an angle of 0.
    private const float LeastDirection = 1e-5f;

    public Template? bulletPrefab;
    public Transform? firePoint;
    public float bulletSpeed = 10f;
    public int bulletsPerSecond = 2;
    public SceneObject? detectionArea;
    public LayerMask playerLayer;

    private Transform? player;
    private bool playerInRange;
    private float shootTimer;
    private float shootInterval;

    private readonly ConfigurationFaults faults = new();

    /// <summary>True while a player-layer collider is inside the detection area.</summary>
    internal bool PlayerInRange => playerInRange;

    /// <summary>The tracked collider's transform.</summary>
    internal Transform? Player => player;

    /// <summary>Scaled seconds counted toward the next shot.</summary>
    internal float ShootTimer => shootTimer;

    /// <summary>Seconds between shots, fixed at start.</summary>
    internal float ShootInterval => shootInterval;

    protected override void OnStart()
    {
        shootInterval = 1f / bulletsPerSecond;
        InspectDetectionArea();
    }

    protected override void OnFrame()
    {
        if (!playerInRange || player is null || player.Object.IsDestroyed)
        {
            return;
        }

        AimAtPlayer();
        HandleShooting();
    }

    void ITriggerEntryHandler.OnTriggerEntry(Collider2D other)
    {
        if (!playerLayer.Contains(other.Object.Layer))
        {
            return;
        }

        player = other.Transform;
        playerInRange = true;
        Log.Info(EnteredInfo);
    }

    void ITriggerExitHandler.OnTriggerExit(Collider2D other)
    {
        // Any player-layer collider that leaves ends the tracking, also one that is not the tracked one.
        if (!playerLayer.Contains(other.Object.Layer))
        {
            return;
        }

        player = null;
        playerInRange = false;
        Log.Info(ExitedInfo);
    }

    private void AimAtPlayer()
    {
        if (firePoint is null || firePoint.Object.IsDestroyed)
        {
            return;
        }

        var toPlayer = player!.Position - firePoint.Position;
        var length = toPlayer.Length();
        var direction = length > LeastDirection ? toPlayer / length : Vector3.Zero;
        firePoint.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
    }

    private void HandleShooting()
    {
        shootTimer += Time.DeltaTime;
        if (shootTimer >= shootInterval)
        {
            Shoot();
            shootTimer = 0f;
        }
    }

    private void Shoot()
    {
        if (bulletPrefab is null || firePoint is null || firePoint.Object.IsDestroyed)
        {
            faults.Report(Log, UnassignedError);
            return;
        }

        var bullet = Instantiate(bulletPrefab, firePoint.Position, firePoint.Rotation);
        if (bullet.GetComponent<RigidBody2D>() is not { } body)
        {
            Log.Error(NoRigidBodyError);
            return;
        }

        var axis = firePoint.Right;
        body.Velocity = new Vector2(axis.X, axis.Y) * bulletSpeed;
    }

    private void InspectDetectionArea()
    {
        if (!detectionArea.IsAlive())
        {
            // Detection does not depend on the area; the scene may have put the trigger on the turret itself.
            Log.Warning($"The turret '{Object.Name}' has no detection area set; its own trigger overlaps still count.");
            return;
        }

        if (detectionArea.GetComponent<Collider2D>() is not { } area)
        {
            Log.Error(NoColliderError);
        }
        else if (!area.IsTrigger)
        {
            Log.Warning(NotATriggerWarning);
        }
    }
}
