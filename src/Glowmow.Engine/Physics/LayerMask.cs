using Glowmow.Engine.Core;

namespace Glowmow.Engine.Physics;

/// <summary>A set of collision layers as a bit mask (bit n = layer n); converts to and from int freely.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Nothing = new(0);
    public static readonly LayerMask Everything = new(-1);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name) => Layers.IndexOf(name);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Layers.NameOf(layer);

    /// <summary>The mask of the named layers. An unknown name adds nothing and logs a warning, so a typo shows.</summary>
    public static int GetMask(params string[] layerNames) => GetMask((ReadOnlySpan<string>)layerNames);

    /// <summary>As <see cref="GetMask(string[])"/>, without allocating an argument array.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.IndexOf(name);
            if (layer >= 0)
                mask |= 1 << layer;
            else if (World.HasCurrent)
                World.Current.Logger.Warning($"LayerMask.GetMask: no layer is named \"{name}\".");
        }
        return mask;
    }
}
