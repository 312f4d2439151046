using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// The character templates "Player/Player{ID}" as the level loop needs them: a root on the "Player"
/// layer with the <see cref="Player"/> and its <see cref="PlayerAttribute"/>; and the electric effect
/// of a loss, "Effects/Electricity".
/// </summary>
/// <remarks>
/// A placeholder body: models, blades, lasers, trails, steering and colliders are built here once the
/// characters' bodies exist.
/// </remarks>
public static class PlayerTemplates
{
    public const string ELECTRICITY = "Effects/Electricity";

    public static string PathOf(int _id) => "Player/Player" + _id;

    public static void Register(ResourceRegistry resources)
    {
        for (var i = 0; i < PlayerModule.CHARACTER_NUM; i++)
        {
            var id = CharacterDataLoader.FIRST_ID + i;
            resources.Register(PathOf(id), new Prefab("Player" + id, static root =>
            {
                root.AddComponent<Player>();
                root.AddComponent<PlayerAttribute>();
            }, layer: Layers.Player));
        }
        resources.Register(ELECTRICITY, new Prefab("Electricity", Electricity));
    }

    /// <summary>Blue-white sparks crackling around the character until the level is reset.</summary>
    static void Electricity(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 40f;
        ps.StartLifetime = new FloatRange(0.1f, 0.25f);
        ps.StartSpeed = new FloatRange(1f, 3f);
        ps.StartSize = new FloatRange(0.05f, 0.15f);
        ps.StartColor = new ColorRange(new Color(0.6f, 0.85f, 1f), new Color(1f, 1f, 1f));
        ps.Shape = ParticleShape.Sphere(0.6f);
        ps.Space = SimulationSpace.World;
        ps.BlendMode = ParticleBlendMode.Additive;
        ps.MaxParticles = 16;
    }
}
