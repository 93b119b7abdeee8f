using Runbound.Platform.Engine;

namespace Runbound.Game.Ads;

// The scenes know this component by its lower-case name, which the game keeps; no keyword of the language takes it.
#pragma warning disable IDE1006, CS8981
/// <summary>A component with no fields and no behaviour that the spin's scenes carry.</summary>
public sealed class watchreward : Component
{
}
#pragma warning restore IDE1006, CS8981
