namespace Runbound.Platform.Engine;

/// <summary>
/// An engine system that takes part in every frame (physics, interface pointer dispatch, local services).
/// Systems run in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>When a scene starts to load, after the scene it replaces is gone and before the new one is built.</summary>
    void SceneLoading(World world, Scene scene)
    {
    }

    /// <summary>After input was read and before any start handler of the frame.</summary>
    void BeforeFrame(World world)
    {
    }

    /// <summary>After the start handlers and before the per-frame handlers: the physics step.</summary>
    void Simulate(World world)
    {
    }

    /// <summary>After the late per-frame handlers, before destroyed objects are removed.</summary>
    void AfterFrame(World world)
    {
    }

    /// <summary>Right after an object moved to another parent or to the root of its scene.</summary>
    void ObjectReparented(SceneObject moved)
    {
    }
}
