using Runbound.Platform.Engine;

namespace Runbound.Platform.Rendering;

/// <summary>What the painter asks of the world: the filed renderers and the main camera, both engine systems.</summary>
public static class WorldRendering
{
    extension(World world)
    {
        /// <summary>The renderers to draw, filed by where they are.</summary>
        public RenderIndex Renderers => world.GetSystem<RenderIndex>();

        /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
        public Camera? MainCamera => world.GetSystem<CameraList>().Main;
    }
}
