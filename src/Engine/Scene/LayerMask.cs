/*
 * Holds a set of layers as a 32-bit integer in which bit n stands for layer n; the mask tests work
 * on that value alone, while the name lookups go through the layer table of the required engine
 * context.
 */
using Engine.Hosting;

namespace Engine.Scene;

/// <summary>A set of layers as a bit mask.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>
    /// The unsigned cast turns negative layers into huge numbers, so one comparison rejects both
    /// ends; unchecked, C# would wrap the shift count and layer 33 would test bit 1.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Mask of the named layers; unknown names are logged and skipped.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer < 0) Diagnostics.Log.Warning($"LayerMask.GetMask: no layer named \"{n}\"");
            else mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    public static int NameToLayer(string name) => EngineContext.Require().Layers.NameToLayer(name);
    public static string LayerToName(int layer) => EngineContext.Require().Layers.LayerToName(layer);
}
