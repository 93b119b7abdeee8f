using Runbound.Platform.Engine;

namespace Runbound.Platform.Physics;

/// <summary>The world's 2D physics, one of its engine systems.</summary>
public static class WorldPhysics
{
    extension(World world)
    {
        /// <summary>2D physics: bodies, colliders, contacts and queries.</summary>
        public PhysicsWorld2D Physics => world.GetSystem<PhysicsWorld2D>();
    }
}
