/*
 * Turns the sky and meadow shader files into three GPU programs, each with a material to draw with
 * and the uniform locations to fill in. Load compiles the programs one by one and gives up on the
 * first failure, so an instance exists only when all three are ready; the private constructor then
 * adds materials, noise texture and locations. SceneryDrawer sets values through the locations
 * before each mesh it draws, and its Dispose ends this object's GPU resources. Loading and
 * disposal both need raylib's window, and so its graphics context, to be open.
 */
using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>The sky and meadow programs from <c>assets/shaders/scenery/</c>, their materials and uniform locations.</summary>
public sealed unsafe class SceneryShaders : IDisposable
{
    SceneryShaders(Shader sky, Shader meadow, Shader farMeadow)
    {
        Sky = sky;
        Meadow = meadow;
        FarMeadow = farMeadow;
        SkyMaterial = ShaderFiles.MaterialFor(sky);
        MeadowMaterial = ShaderFiles.MaterialFor(meadow);
        FarMeadowMaterial = ShaderFiles.MaterialFor(farMeadow);
        Noise = GroundNoise.LoadTexture();
        // Maps is a pointer, so this write reaches the material's own map array even though the
        // property returns a copy of the struct. Both meadow materials hold the same texture,
        // which is why Dispose unloads it once.
        MeadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = Noise;
        FarMeadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = Noise;
        SkyLocs = new SkyLocations(sky);
        MeadowLocs = new MeadowLocations(meadow);
        // Locations belong to one linked program, so the far variant needs its own lookup although
        // its uniform names are the same.
        FarMeadowLocs = new MeadowLocations(farMeadow);
    }

    public Shader Sky { get; }
    public Shader Meadow { get; }

    /// <summary>The meadow past the path under the fence (<see cref="ApronGeometry.PathRings"/>): the same program without the path.</summary>
    public Shader FarMeadow { get; }
    public Material SkyMaterial { get; }
    public Material MeadowMaterial { get; }
    public Material FarMeadowMaterial { get; }
    public Texture2D Noise { get; }
    public SkyLocations SkyLocs { get; }
    public MeadowLocations MeadowLocs { get; }
    public MeadowLocations FarMeadowLocs { get; }

    /// <summary>Loads both programs from <paramref name="shadersRoot"/>/scenery; none (and an error in the log) when they cannot be used.</summary>
    public static SceneryShaders? Load(string shadersRoot, Logger log)
    {
        var folder = Path.Combine(shadersRoot, "scenery");
        if (LoadProgram(folder, "sky", log) is not { } sky)
            return null;
        if (LoadProgram(folder, "meadow", log) is not { } meadow)
        {
            // No instance exists yet to own the sky program, so each failure path must unload what
            // was loaded before it.
            Raylib.UnloadShader(sky);
            return null;
        }
        // Compiles the same two meadow files a second time; only the define makes this variant
        // differ.
        if (LoadProgram(folder, "meadow", log, "#define PAST_PATH") is not { } farMeadow)
        {
            Raylib.UnloadShader(sky);
            Raylib.UnloadShader(meadow);
            return null;
        }
        return new SceneryShaders(sky, meadow, farMeadow);
    }

    static Shader? LoadProgram(string folder, string name, Logger log, string? defines = null) =>
        ShaderFiles.LoadProgram(folder, name + ".vs", name + ".fs", "Scenery", "the level's surroundings are not drawn", log, defines);

    public void Dispose()
    {
        // The maps are ours, the shaders are unloaded here and the noise texture too: no UnloadMaterial,
        // which would also free the library's default texture.
        Raylib.MemFree(SkyMaterial.Maps);
        Raylib.MemFree(MeadowMaterial.Maps);
        Raylib.MemFree(FarMeadowMaterial.Maps);
        Raylib.UnloadTexture(Noise);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Meadow);
        Raylib.UnloadShader(FarMeadow);
    }

    public sealed class SkyLocations(Shader s)
    {
        public int CameraPos { get; } = Raylib.GetShaderLocation(s, "cameraPos");
        public int SkyColor { get; } = Raylib.GetShaderLocation(s, "skyColor");
        public int HazeColor { get; } = Raylib.GetShaderLocation(s, "hazeColor");
        public int SunDir { get; } = Raylib.GetShaderLocation(s, "sunDir");
        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");
    }

    /// <summary>
    /// A uniform the linked program does not use gets location -1, which SceneryDrawer.Set skips.
    /// </summary>
    public sealed class MeadowLocations(Shader s)
    {
        public int CameraPos { get; } = Raylib.GetShaderLocation(s, "cameraPos");
        public int SunDir { get; } = Raylib.GetShaderLocation(s, "sunDir");
        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");
        public int AmbientColor { get; } = Raylib.GetShaderLocation(s, "ambientColor");
        public int MeadowColor { get; } = Raylib.GetShaderLocation(s, "meadowColor");
        public int PathColor { get; } = Raylib.GetShaderLocation(s, "pathColor");
        /// <summary>
        /// Filled as (min x, min z, max x, max z) of the terrain in world units.
        /// </summary>
        public int Field { get; } = Raylib.GetShaderLocation(s, "field");
        public int Stripe { get; } = Raylib.GetShaderLocation(s, "stripe");
        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");
        public int FogRange { get; } = Raylib.GetShaderLocation(s, "fogRange");
    }
}
