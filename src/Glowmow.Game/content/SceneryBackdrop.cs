using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;
using Terrain = Glowmow.Engine.Terrain.Terrain;

namespace Glowmow.Game.Content;

/// <summary>
/// What a level looks like beyond its terrain: the sky, the haze the distance fades into and the
/// meadow that carries the ground on to the horizon. The host draws it around <see cref="Terrain"/>
/// for every camera whose culling mask has this object's layer, so an interface or carousel camera
/// that leaves the level's layers out never sees it.
/// </summary>
public sealed class SceneryBackdrop : Behaviour
{
    static readonly WorldLocal<List<SceneryBackdrop>> active = new();

    /// <summary>The current world's enabled backdrops on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<SceneryBackdrop> Active => active.Value ?? (IReadOnlyList<SceneryBackdrop>)Array.Empty<SceneryBackdrop>();

    List<SceneryBackdrop> ActiveInOwnWorld => active.GetOrCreate(GameObject.Scene.World, static () => []);

    /// <summary>The terrain the meadow starts from; none draws only the sky.</summary>
    public Terrain? Terrain;

    /// <summary>Straight up.</summary>
    public Color SkyColor = new(0.36f, 0.62f, 0.90f);

    /// <summary>At the horizon: the haze that distant ground and objects fade into.</summary>
    public Color HazeColor = new(0.78f, 0.87f, 0.93f);

    /// <summary>The mown lawn around the field.</summary>
    public Color MeadowColor = new(0.36f, 0.58f, 0.24f);

    /// <summary>How much lighter and darker the mown stripes of the meadow are, as a share of its colour.</summary>
    public float StripeContrast = 0.06f;

    /// <summary>Width of one mown stripe, in world units.</summary>
    public float StripeWidth = 2.5f;

    /// <summary>Distances from the camera over which everything fades into the haze.</summary>
    public float FogStart = 45f;
    public float FogEnd = 110f;

    /// <summary>True when <paramref name="camera"/> draws this backdrop's layer.</summary>
    public bool IsSeenBy(Camera camera) => (camera.CullingMask & (1 << (GameObject.Layer & 31))) != 0;

    /// <summary>The first backdrop <paramref name="camera"/> sees, or none.</summary>
    public static SceneryBackdrop? SeenBy(Camera camera)
    {
        // PERF: an index loop; there is one backdrop per level at most.
        var list = Active;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsSeenBy(camera))
                return list[i];
        return null;
    }

    protected override void OnEnable() => ActiveInOwnWorld.Add(this);

    protected override void OnDisable() => ActiveInOwnWorld.Remove(this);
}
