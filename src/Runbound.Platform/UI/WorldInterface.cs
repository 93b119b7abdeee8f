using Runbound.Platform.Engine;

namespace Runbound.Platform.UI;

/// <summary>The world's interface dispatch, one of its engine systems.</summary>
public static class WorldInterface
{
    extension(World world)
    {
        /// <summary>The interface's pointer, touch and keyboard dispatch.</summary>
        public UISystem UI => world.GetSystem<UISystem>();
    }
}
