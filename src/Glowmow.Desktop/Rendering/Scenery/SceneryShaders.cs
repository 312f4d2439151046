using Glowmow.Desktop.Rendering.Grass;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Scenery;

/// <summary>The sky and meadow programs from <c>assets/shaders/scenery/</c>, their materials and uniform locations.</summary>
public sealed unsafe class SceneryShaders : IDisposable
{
    SceneryShaders(Shader sky, Shader meadow)
    {
        Sky = sky;
        Meadow = meadow;
        SkyMaterial = ShaderFiles.MaterialFor(sky);
        MeadowMaterial = ShaderFiles.MaterialFor(meadow);
        Noise = GroundNoise.LoadTexture();
        MeadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = Noise;
        SkyLocs = new SkyLocations(sky);
        MeadowLocs = new MeadowLocations(meadow);
    }

    public Shader Sky { get; }
    public Shader Meadow { get; }
    public Material SkyMaterial { get; }
    public Material MeadowMaterial { get; }
    public Texture2D Noise { get; }
    public SkyLocations SkyLocs { get; }
    public MeadowLocations MeadowLocs { get; }

    /// <summary>Loads both programs from <paramref name="shadersRoot"/>/scenery; none (and an error in the log) when they cannot be used.</summary>
    public static SceneryShaders? Load(string shadersRoot, Logger log)
    {
        var folder = Path.Combine(shadersRoot, "scenery");
        if (LoadProgram(folder, "sky", log) is not { } sky)
            return null;
        if (LoadProgram(folder, "meadow", log) is not { } meadow)
        {
            Raylib.UnloadShader(sky);
            return null;
        }
        return new SceneryShaders(sky, meadow);
    }

    static Shader? LoadProgram(string folder, string name, Logger log) =>
        ShaderFiles.LoadProgram(folder, name + ".vs", name + ".fs", "Scenery", "the level's surroundings are not drawn", log);

    public void Dispose()
    {
        // The maps are ours, the shaders are unloaded here and the noise texture too: no UnloadMaterial,
        // which would also free the library's default texture.
        Raylib.MemFree(SkyMaterial.Maps);
        Raylib.MemFree(MeadowMaterial.Maps);
        Raylib.UnloadTexture(Noise);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Meadow);
    }

    public sealed class SkyLocations(Shader s)
    {
        public int CameraPos { get; } = Raylib.GetShaderLocation(s, "cameraPos");
        public int SkyColor { get; } = Raylib.GetShaderLocation(s, "skyColor");
        public int HazeColor { get; } = Raylib.GetShaderLocation(s, "hazeColor");
        public int SunDir { get; } = Raylib.GetShaderLocation(s, "sunDir");
        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");
    }

    public sealed class MeadowLocations(Shader s)
    {
        public int CameraPos { get; } = Raylib.GetShaderLocation(s, "cameraPos");
        public int SunDir { get; } = Raylib.GetShaderLocation(s, "sunDir");
        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");
        public int AmbientColor { get; } = Raylib.GetShaderLocation(s, "ambientColor");
        public int MeadowColor { get; } = Raylib.GetShaderLocation(s, "meadowColor");
        public int PathColor { get; } = Raylib.GetShaderLocation(s, "pathColor");
        public int Field { get; } = Raylib.GetShaderLocation(s, "field");
        public int Stripe { get; } = Raylib.GetShaderLocation(s, "stripe");
        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");
        public int FogRange { get; } = Raylib.GetShaderLocation(s, "fogRange");
    }
}
