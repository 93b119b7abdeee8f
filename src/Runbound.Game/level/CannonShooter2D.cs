/*
 * Counts scaled frame time and fires a volley whenever the count reaches the current interval.
 * Each volley goes from the timer through the choice of fire style to one or two muzzles, and each
 * muzzle that exists spawns a bullet whose velocity carries it sideways. The Random style draws a
 * new interval at start and after each volley, while the other styles keep the configured one. The
 * side of the next alternating shot is remembered between volleys.
 */
using System.Numerics;
using Runbound.Game.Runner;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;

namespace Runbound.Game.Level;

/// <summary>
/// A cannon with a left and a right muzzle that fires bullets straight to the side on a fixed or a random interval,
/// player or no player: one fixed side, alternating sides, or both at once.
/// </summary>
public sealed class CannonShooter2D : Component
{
    private static readonly Vector2 LeftDirection = new(-1f, 0f);
    private static readonly Vector2 RightDirection = new(1f, 0f);

    public Template? bulletPrefab;
    public Transform? leftShootPoint;
    public Transform? rightShootPoint;
    public float bulletSpeed = 10f;
    public ShootMode shootMode = ShootMode.OneWay;
    public FireStyle fireStyle = FireStyle.Timed;
    /// <summary>
    /// Read only for single shots in OneWay mode; alternating and double volleys ignore it.
    /// </summary>
    public bool shootRight = true;
    /// <summary>
    /// The Random style overwrites this value, so a configured interval lasts only in the other
    /// styles. At 0 or less the cannon fires every frame.
    /// </summary>
    public float fireInterval = 2f;
    /// <summary>
    /// X is the lower and Y the upper bound of the random interval, in seconds.
    /// </summary>
    public Vector2 randomFireDelay = new(1f, 3f);
    private float fireTimer;
    private bool shootRightNext = true;
    public AudioClip? shootSound;
    public AudioSource? audioSource;

    private readonly ConfigurationFaults faults = new();

    /// <summary>Which side single shots take.</summary>
    public enum ShootMode
    {
        OneWay = 0,
        TwoWay = 1,
    }

    /// <summary>Which muzzles a volley uses.</summary>
    public enum FireStyle
    {
        Timed = 0,
        Random = 1,
        BothAtOnce = 2,
        AlternateLeftRight = 3,
    }

    /// <summary>Scaled seconds since the last volley.</summary>
    internal float FireTimer => fireTimer;

    /// <summary>Whether the next alternating shot goes right.</summary>
    internal bool ShootRightNext => shootRightNext;

    protected override void OnStart() => SetNextFireDelay();

    protected override void OnFrame()
    {
        fireTimer += Time.DeltaTime;
        // At most one volley leaves per frame, and the time beyond the interval is dropped: with
        // an interval of 2 s and frames of 0.3 s, shots come 2.1 s apart.
        if (fireTimer >= fireInterval)
        {
            Fire();
            SetNextFireDelay();
            fireTimer = 0f;
        }
    }

    private void SetNextFireDelay()
    {
        if (fireStyle == FireStyle.Random)
        {
            fireInterval = Random.Range(randomFireDelay.X, randomFireDelay.Y);
        }
    }

    private void Fire()
    {
        // The timer restarts after this return too, so a template assigned later is used from the
        // next volley on.
        if (bulletPrefab is null)
        {
            faults.Report(Log, $"The cannon '{Object.Name}' has no bullet template; it fires nothing.");
            return;
        }

        switch (fireStyle)
        {
            // Only these two styles consult the shoot mode; they differ in the interval, not in
            // the side.
            case FireStyle.Timed:
            case FireStyle.Random:
                HandleSingleShot();
                break;
            case FireStyle.BothAtOnce:
                ShootFrom(leftShootPoint, LeftDirection);
                ShootFrom(rightShootPoint, RightDirection);
                break;
            case FireStyle.AlternateLeftRight:
                AlternatingShot();
                break;
        }
    }

    private void HandleSingleShot()
    {
        switch (shootMode)
        {
            case ShootMode.OneWay when shootRight:
                ShootFrom(rightShootPoint, RightDirection);
                break;
            case ShootMode.OneWay:
                ShootFrom(leftShootPoint, LeftDirection);
                break;
            case ShootMode.TwoWay:
                AlternatingShot();
                break;
        }
    }

    private void AlternatingShot()
    {
        if (shootRightNext)
        {
            ShootFrom(rightShootPoint, RightDirection);
        }
        else
        {
            ShootFrom(leftShootPoint, LeftDirection);
        }

        // Flips even when the muzzle was unset, so a missing side costs its turn as a silent gap
        // and the other side keeps its rhythm.
        shootRightNext = !shootRightNext;
    }

    /// <summary>A shot from a muzzle that may be unset: a side without one stays silent, reported once.</summary>
    private void ShootFrom(Transform? shootPoint, Vector2 direction)
    {
        if (shootPoint is null || shootPoint.Object.IsDestroyed)
        {
            faults.Warn(Log, direction.X < 0f
                ? $"The cannon '{Object.Name}' has no left muzzle; its left shots are skipped."
                : $"The cannon '{Object.Name}' has no right muzzle; its right shots are skipped.");
            return;
        }

        SpawnBullet(shootPoint, direction);
    }

    private void SpawnBullet(Transform shootPoint, Vector2 direction)
    {
        var bullet = Instantiate(bulletPrefab!, shootPoint.Position, 0f);
        if (bullet.GetComponent<RigidBody2D>() is { } body)
        {
            // The bullet spawns unrotated, so its direction comes from this velocity alone; a
            // template without a rigid body gets none.
            body.Velocity = direction * bulletSpeed;
        }

        // Runs per bullet, so a volley from both muzzles plays the sound twice.
        if (audioSource.IsAlive() && shootSound is not null)
        {
            audioSource.PlayOneShot(shootSound);
        }
    }
}
