namespace Runbound.Platform.Physics;

/// <summary>
/// The physics layers: the project's names, looked up by layer number, and the scene's table of which layers collide
/// with which. A pair of layers that does not collide passes through each other in the step, triggers included;
/// queries go by their own layer masks instead. Every scene load starts the table again with every pair colliding,
/// and the scene sets its own.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>The layer of objects that ray casts and point tests ignore.</summary>
    public const int IgnoreRaycast = 2;

    private const int Count = 32;

    private readonly string[] names = new string[Count];

    // Bit b of collidesWith[a] is set when layers a and b collide; the table is kept symmetric.
    private readonly int[] collidesWith = new int[Count];

    internal PhysicsLayers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        Array.Fill(collidesWith, ~0);
    }

    /// <summary>Counts the changes of the collision table, so that the physics can tell when to filter again.</summary>
    internal long CollisionVersion { get; private set; }

    /// <summary>The name of a layer; empty text for an unnamed layer or a number outside 0 to 31.</summary>
    public string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>The number of a named layer, or -1.</summary>
    public int NumberOf(string name) => Array.IndexOf(names, name);

    /// <summary>Names a layer of the scene.</summary>
    public void Name(int layer, string name)
    {
        CheckLayer(layer);
        names[layer] = name;
    }

    /// <summary>True when objects on the two layers collide (and overlap triggers) with each other.</summary>
    public bool Collides(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collidesWith[a] & (1 << b)) != 0;
    }

    /// <summary>Lets two layers collide with each other or pass through each other; a layer may be paired with itself.</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (Collides(a, b) == collide)
        {
            return;
        }

        if (collide)
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        else
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }

        CollisionVersion++;
    }

    /// <summary>The layers that a layer collides with.</summary>
    public LayerMask CollisionMask(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(collidesWith[layer]);
    }

    /// <summary>Every pair of layers colliding again, as a scene load starts.</summary>
    internal void ResetCollisions()
    {
        var changed = false;
        for (var layer = 0; layer < Count; layer++)
        {
            changed |= collidesWith[layer] != ~0;
            collidesWith[layer] = ~0;
        }

        if (changed)
        {
            CollisionVersion++;
        }
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, Count - 1);
    }
}
