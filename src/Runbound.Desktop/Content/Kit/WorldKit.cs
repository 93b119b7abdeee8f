using System.Numerics;
using Runbound.Platform.Engine;
using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Content.Kit;

/// <summary>Builders for things in the world: the main camera and objects that draw a sprite.</summary>
public static class WorldKit
{
    /// <summary>The main camera ("Main Camera", tagged "MainCamera"); it sees 2 x orthographicSize units of height.</summary>
    public static Camera Camera(Scene scene, float orthographicSize = 5f, Color? background = null, Vector2 position = default)
    {
        var camera = scene.Add("Main Camera", o =>
        {
            o.Tag = Platform.Rendering.Camera.MainCameraTag;
            o.Transform.LocalPosition = new Vector3(position, -10f);
        }).AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.Background = background ?? Palette.Sky;
        return camera;
    }

    /// <summary>A root object at a world position that draws a sprite; higher orders draw over lower ones.</summary>
    public static SpriteRenderer SpriteObject(Scene scene, string name, Sprite sprite, Vector3 position, int order = 0)
    {
        var o = scene.Add(name, s => s.Transform.LocalPosition = position);
        return AddSprite(o, sprite, order);
    }

    /// <summary>A child object at a local position that draws a sprite.</summary>
    public static SpriteRenderer SpriteObject(SceneObject parent, string name, Sprite sprite, Vector3 localPosition, int order = 0)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        return AddSprite(o, sprite, order);
    }

    /// <summary>Adds a sprite renderer to an object.</summary>
    public static SpriteRenderer AddSprite(SceneObject target, Sprite sprite, int order = 0)
    {
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }
}
