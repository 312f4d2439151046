using System.Numerics;
using Glowmow.Engine.Core;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// The sun: parallel light shining along its object's forward axis, plus the ambient light of the sky
/// (from above) and the ground (from below). The first enabled light shades the scene.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = LightSettings.Default.Color;
    public float Intensity { get; set; } = LightSettings.Default.Intensity;
    public Color SkyAmbient { get; set; } = LightSettings.Default.SkyAmbient;
    public Color GroundAmbient { get; set; } = LightSettings.Default.GroundAmbient;

    /// <summary>The way the light travels (toward the lit surfaces), in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    public LightSettings Settings => new(Direction, Color, Intensity, SkyAmbient, GroundAmbient);

    protected internal override void OnEnable() => RenderRegistry.For(GameObject.Scene.World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(GameObject.Scene.World).Remove(this);
}

/// <summary>Lighting as the host's shaders take it.</summary>
public readonly record struct LightSettings(Vector3 Direction, Color Color, float Intensity, Color SkyAmbient, Color GroundAmbient)
{
    /// <summary>A warm sun high behind the viewer's left shoulder, a soft blue sky and a green-brown bounce: a bright, friendly day.</summary>
    public static readonly LightSettings Default = new(
        Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.4f)),
        new Color(1f, 0.96f, 0.88f),
        0.85f,
        new Color(0.40f, 0.45f, 0.55f),
        new Color(0.26f, 0.24f, 0.18f));

    /// <summary>The light's settings for <paramref name="light"/>, or the default day when there is none.</summary>
    public static LightSettings For(Light? light) => light is not null ? light.Settings : Default;
}
