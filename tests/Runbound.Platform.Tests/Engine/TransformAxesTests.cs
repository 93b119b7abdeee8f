/*
 * Checks that Transform.Right and Transform.Up are unit vectors that follow the combined rotation
 * of parent and child, untouched by the parent's mirrored and uneven scale.
 */
using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Tests.Engine;

public sealed class TransformAxesTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, -1f)]
    [InlineData(30f, 23.1301f, 0f, 1f)]
    public void The_axes_follow_the_world_rotation_through_the_parents(float parentRotation, float ownRotation, float rightX, float rightY)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalRotation = parentRotation;
        parent.Transform.LocalScale = new Vector3(-2f, 3f, 1f);
        var child = new SceneObject("Fire Point", parent.Transform);
        child.Transform.LocalRotation = ownRotation;

        var right = child.Transform.Right;
        var up = child.Transform.Up;

        // In the last row 30 + 23.1301 = 53.1301 degrees, the direction of (3, 4), or (0.6, 0.8)
        // at unit length; its rightX and rightY go unused.
        var expected = ownRotation == 0f ? new Vector2(rightX, rightY) : Vector2.Normalize(new Vector2(3f, 4f));
        Assert.Equal(expected.X, right.X, 4);
        Assert.Equal(expected.Y, right.Y, 4);
        Assert.Equal(0f, right.Z);
        Assert.Equal(1f, right.Length(), 5);
        // Up is Right after a quarter turn: (x, y) becomes (-y, x).
        Assert.Equal(-right.Y, up.X, 5);
        Assert.Equal(right.X, up.Y, 5);
    }
}
