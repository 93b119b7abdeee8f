using Runbound.Platform.Engine;

namespace Runbound.Testing;

/// <summary>Runs one component's own handlers outside the frame loop, to measure them apart from the engine's work.</summary>
public static class TestHandlers
{
    /// <summary>The component's per-frame handler, once, with the world's current frame time.</summary>
    public static void Frame(Component component) => component.RunFrame();
}
