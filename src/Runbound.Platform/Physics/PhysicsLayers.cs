namespace Runbound.Platform.Physics;

/// <summary>The project's table of physics layer names, looked up by layer number.</summary>
public sealed class PhysicsLayers
{
    /// <summary>The layer of objects that ray casts and point tests ignore.</summary>
    public const int IgnoreRaycast = 2;

    private readonly string[] names = new string[32];

    internal PhysicsLayers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>The name of a layer; empty text for an unnamed layer or a number outside 0 to 31.</summary>
    public string NameOf(int layer) => layer is >= 0 and < 32 ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>The number of a named layer, or -1.</summary>
    public int NumberOf(string name) => Array.IndexOf(names, name);

    /// <summary>Names a layer of the project.</summary>
    public void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        names[layer] = name;
    }
}
