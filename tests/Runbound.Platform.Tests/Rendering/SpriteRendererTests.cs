/*
 * Checks that a renderer's bounds combine its own rotation with its parent's rotation and scale
 * into an upright box around the sprite.
 */
using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Platform.Tests.Rendering;

public sealed class SpriteRendererTests
{
    // 10 x 2 world units at 100 pixels a unit.
    private static readonly Sprite Plank = new("plank", 1000, 200, 100f);

    /// <summary>
    /// A box of w x h turned by 45 degrees measures (w + h) * 0.7071 each way: 12 * 0.7071 = 8.485.
    /// Rotations add up, so 30 and 60 act as 90 and swap the sides. Half scale makes 5 x 1, then 1
    /// x 5 when turned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 10f, 2f)]
    [InlineData(90f, 0f, 1f, 2f, 10f)]
    [InlineData(-90f, 0f, 1f, 2f, 10f)]
    [InlineData(180f, 0f, 1f, 10f, 2f)]
    [InlineData(45f, 0f, 1f, 8.485281f, 8.485281f)]
    [InlineData(30f, 60f, 1f, 2f, 10f)]
    [InlineData(90f, 0f, -1f, 2f, 10f)]
    [InlineData(0f, 90f, 0.5f, 1f, 5f)]
    public void The_bounds_are_the_axis_aligned_box_around_the_turned_and_scaled_sprite(float parentRotation, float ownRotation, float parentScale, float width, float height)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalRotation = parentRotation;
        // Only x takes the sign, so -1 mirrors the sprite; its bounds must still have positive
        // sizes.
        parent.Transform.LocalScale = new Vector3(parentScale, MathF.Abs(parentScale), 1f);
        parent.Transform.LocalPosition = new Vector3(3f, -4f, 0f);
        var child = new SceneObject("plank", parent.Transform);
        child.Transform.LocalRotation = ownRotation;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = Plank;

        var bounds = renderer.Bounds;

        Assert.Equal(width, bounds.Size.X, 4);
        Assert.Equal(height, bounds.Size.Y, 4);
        Assert.Equal(new Vector2(3f, -4f), bounds.Center);
    }
}
