namespace Runbound.Platform.Physics;

/// <summary>A set of the 32 physics layers, bit n for layer n; empty by default.</summary>
public readonly record struct LayerMask(int Bits)
{
    /// <summary>The mask with no layer.</summary>
    public static LayerMask None => new(0);

    /// <summary>The mask with every layer.</summary>
    public static LayerMask Everything => new(~0);

    /// <summary>Every layer but the one that ray casts and point tests ignore.</summary>
    public static LayerMask DefaultRaycastLayers => Everything.Without(PhysicsLayers.IgnoreRaycast);

    /// <summary>A mask of the given layers.</summary>
    public static LayerMask Of(params int[] layers)
    {
        var bits = 0;
        foreach (var layer in layers)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(layer);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
            bits |= 1 << layer;
        }

        return new LayerMask(bits);
    }

    /// <summary>True when the layer's bit is set.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    /// <summary>This mask without one layer.</summary>
    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));
}
