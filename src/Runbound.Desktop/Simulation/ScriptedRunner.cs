using System.Globalization;
using System.Numerics;
using Runbound.Desktop.Content;
using Runbound.Game.Runner;
using Runbound.Platform.Engine;
using Runbound.Platform.Input;
using Runbound.Platform.Physics;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// A simple player for simulation runs: holds right and presses jump when the ground ahead ends or something (a wall,
/// an enemy) stands in the way, sensing both with the physics queries a level designer's bot would use. It never
/// attacks, so that the level's foes stay alive.
/// </summary>
public sealed class ScriptedRunner : IInputDevice
{
    // The layers the content's names table gives the ground and the enemies, which the runner jumps over.
    private static readonly int GroundLayer = LayerNamed("Ground");
    private static readonly LayerMask Ground = LayerMask.Of(GroundLayer);
    private static readonly LayerMask Obstacles = LayerMask.Of(0, GroundLayer, LayerNamed("Enemies"));

    private SceneObject? player;
    private bool pressedLastFrame;

    /// <summary>The world whose player this runner steers.</summary>
    public World? World { get; set; }

    /// <summary>The number of jump presses so far.</summary>
    public int Jumps { get; private set; }

    /// <inheritdoc />
    public void Read(InputSnapshot snapshot)
    {
        snapshot.Axes[PlayerController.HorizontalAxis] = 1f;
        snapshot.HeldButtons.Clear();
        if (World is null)
        {
            return;
        }

        // Looked up again only after a scene load, so that steering costs the same in a long level as in a short one.
        if (!player.IsAlive())
        {
            player = World.FindWithTag("Player");
        }

        if (!player.IsAlive() || pressedLastFrame)
        {
            pressedLastFrame = false;
            return;
        }

        var at = player.Transform.Position;
        var groundAhead = World.Physics.OverlapCircle(new Vector2(at.X + 1.1f, at.Y - 0.9f), 0.15f, Ground) is not null;
        var blocked = World.Physics.OverlapCircle(new Vector2(at.X + 0.75f, at.Y), 0.25f, Obstacles) is not null;
        if (!groundAhead || blocked)
        {
            snapshot.HeldButtons.Add(PlayerController.JumpButton);
            pressedLastFrame = true;
            Jumps++;
        }
    }

    private static int LayerNamed(string name) => int.Parse(GameData.Default.Library.Name("layer", name), CultureInfo.InvariantCulture);
}
