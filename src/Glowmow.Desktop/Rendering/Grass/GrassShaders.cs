using System.Numerics;
using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering.Grass;

/// <summary>The blade and ground programs from <c>assets/shaders/</c>, their materials and uniform locations.</summary>
public sealed unsafe class GrassShaders : IDisposable
{
    public const string BladeVertex = "grass_blade.vs";
    public const string BladeFragment = "grass_blade.fs";
    public const string GroundVertex = "grass_ground.vs";
    public const string GroundFragment = "grass_ground.fs";

    /// <summary>Layer colours the blade program holds; further layers take the last colour.</summary>
    public const int BladeLayerColors = 8;

    /// <summary>Cut stems are paler than living blades: a layer's colour bleached towards this.</summary>
    static readonly Vector4 Straw = new(0.75f, 0.70f, 0.50f, 1f);

    readonly Vector4[] colorScratch = new Vector4[BladeLayerColors];
    readonly Vector4[] stubbleScratch = new Vector4[GroundCoverage.MaxLayers];
    readonly Vector4[] underScratch = new Vector4[GroundCoverage.MaxLayers];

    /// <summary>Put before the ground program's text for terrains of more than two layers.</summary>
    public const string FourLayersDefine = "#define FOUR_LAYERS";

    GrassShaders(Shader blade, Shader ground, Shader groundFour)
    {
        Blade = blade;
        Ground = ground;
        GroundFour = groundFour;
        BladeMaterial = ShaderFiles.MaterialFor(blade);
        GroundMaterial = ShaderFiles.MaterialFor(ground);
        GroundFourMaterial = ShaderFiles.MaterialFor(groundFour);
        NoiseTexture = GroundNoise.LoadTexture();
        GroundMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = NoiseTexture;
        GroundFourMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = NoiseTexture;
        BladeLocs = new Locations(blade, blade: true);
        GroundLocs = new Locations(ground, blade: false);
        GroundFourLocs = new Locations(groundFour, blade: false);
    }

    public Shader Blade { get; }

    /// <summary>The ground of one or two layers.</summary>
    public Shader Ground { get; }

    /// <summary>The ground of three or four layers: the same program reading the second coverage texture too.</summary>
    public Shader GroundFour { get; }
    public Material BladeMaterial { get; }
    public Material GroundMaterial { get; }
    public Material GroundFourMaterial { get; }

    /// <summary>The ground material for a terrain of <paramref name="layers"/> detail layers.</summary>
    public Material GroundMaterialFor(int layers) => layers > 2 ? GroundFourMaterial : GroundMaterial;

    /// <summary>The ground's noise, bound as its second texture ("texture1").</summary>
    public Texture2D NoiseTexture { get; }
    /// <summary>Where the blade program takes its model-view-projection matrix.</summary>
    public int BladeMvpLocation => Blade.Locs[(int)ShaderLocationIndex.MatrixMvp];
    public Locations BladeLocs { get; }
    public Locations GroundLocs { get; }
    public Locations GroundFourLocs { get; }

    /// <summary>The shader folder under the game's data folder (<paramref name="assetsRoot"/>, or the one beside the game).</summary>
    public static string FolderFor(string? assetsRoot) => Path.Combine(assetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"), "shaders");

    /// <summary>Loads both programs; none (and an error in the log) when a file is missing or does not compile.</summary>
    public static GrassShaders? Load(string shaderFolder, Logger log)
    {
        var blade = ShaderFiles.LoadProgram(shaderFolder, BladeVertex, BladeFragment, "Grass", "grass is not drawn", log);
        if (blade is not { } b)
            return null;
        var ground = ShaderFiles.LoadProgram(shaderFolder, GroundVertex, GroundFragment, "Grass", "grass is not drawn", log);
        var groundFour = ground is null ? null
            : ShaderFiles.LoadProgram(shaderFolder, GroundVertex, GroundFragment, "Grass (four layers)", "grass is not drawn", log, FourLayersDefine);
        if (ground is not { } g || groundFour is not { } g4)
        {
            Raylib.UnloadShader(b);
            if (ground is { } loaded)
                Raylib.UnloadShader(loaded);
            return null;
        }
        return new GrassShaders(b, g, g4);
    }

    /// <summary>Points the ground materials at a terrain's coverage textures ("texture0" and "texture2") for its next draw.</summary>
    public void UseGroundTextures(Texture2D first, Texture2D second)
    {
        GroundMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = first;
        GroundFourMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = first;
        GroundFourMaterial.Maps[(int)MaterialMapIndex.Normal].Texture = second;
    }

    /// <summary>Sets the uniforms both programs share for one camera's pass.</summary>
    public void SetFrame(GrassLighting light, GrassSettings settings, Vector3 cameraPosition, float time, Scenery.Fog fog)
    {
        var fade = new Vector2(settings.BladeRange - settings.FadeWidth, settings.BladeRange);
        var wind = light.WindDirection.LengthSquared() > 0f ? Vector2.Normalize(light.WindDirection) : Vector2.UnitX;
        foreach (var (shader, locs) in (ReadOnlySpan<(Shader, Locations)>)[(Blade, BladeLocs), (Ground, GroundLocs), (GroundFour, GroundFourLocs)])
        {
            Set(shader, locs.CameraPos, cameraPosition);
            Set(shader, locs.Fade, fade);
            Set(shader, locs.SunDir, Vector3.Normalize(light.SunDirection));
            Set(shader, locs.SunColor, Rgb(light.SunColor));
            Set(shader, locs.AmbientColor, Rgb(light.Ambient));
        }
        SetFloat(Blade, BladeLocs.Time, time);
        Set(Blade, BladeLocs.Widen, new Vector2(settings.WidenFrom, settings.FarWidening));
        Set(Blade, BladeLocs.WindDir, wind);
        SetFloat(Blade, BladeLocs.WindStrength, light.WindStrength);
        foreach (var (ground, locs) in (ReadOnlySpan<(Shader, Locations)>)[(Ground, GroundLocs), (GroundFour, GroundFourLocs)])
        {
            Set(ground, locs.SoilColor, Rgb(light.Soil));
            Set(ground, locs.FogColor, fog.Color);
            Set(ground, locs.FogRange, fog.Range);
        }
    }

    /// <summary>Sets the layer colours of a terrain (the ground program reads the first four).</summary>
    public void SetLayerColors(ReadOnlySpan<Vector4> colors)
    {
        var n = Math.Min(colors.Length, BladeLayerColors);
        for (var i = 0; i < BladeLayerColors; i++)
            colorScratch[i] = n == 0 ? Vector4.One : colors[Math.Min(i, n - 1)];
        fixed (Vector4* p = colorScratch)
        {
            if (BladeLocs.LayerColor >= 0)
                Raylib.SetShaderValueV(Blade, BladeLocs.LayerColor, p, ShaderUniformDataType.Vec4, BladeLayerColors);
        }
        // PERF: the ground's per-layer colours are mixed here once, not for every pixel.
        for (var i = 0; i < GroundCoverage.MaxLayers; i++)
        {
            var c = colorScratch[i];
            stubbleScratch[i] = Vector4.Lerp(c, Straw, 0.4f) * 0.85f;
            underScratch[i] = c * 0.6f;
        }
        foreach (var (ground, locs) in (ReadOnlySpan<(Shader, Locations)>)[(Ground, GroundLocs), (GroundFour, GroundFourLocs)])
        {
            SetVec4s(ground, locs.StubbleColor, stubbleScratch);
            SetVec4s(ground, locs.UnderColor, underScratch);
            SetVec4s(ground, locs.FarColor, colorScratch);
        }
    }

    static void SetVec4s(Shader s, int loc, Vector4[] values)
    {
        if (loc < 0)
            return;
        fixed (Vector4* p = values)
            Raylib.SetShaderValueV(s, loc, p, ShaderUniformDataType.Vec4, GroundCoverage.MaxLayers);
    }

    static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    static void Set(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    static void Set(Shader s, int loc, Vector2 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
    }

    static void SetFloat(Shader s, int loc, float v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The materials' maps belong to us, their shaders are unloaded here, and their textures are the
        // library's default or a terrain's (freed by its owner): so no UnloadMaterial, which frees all three.
        Raylib.MemFree(BladeMaterial.Maps);
        Raylib.MemFree(GroundMaterial.Maps);
        Raylib.MemFree(GroundFourMaterial.Maps);
        Raylib.UnloadTexture(NoiseTexture);
        Raylib.UnloadShader(Blade);
        Raylib.UnloadShader(Ground);
        Raylib.UnloadShader(GroundFour);
    }

    /// <summary>Uniform locations of one program; -1 where the program does not use the uniform.</summary>
    public sealed class Locations
    {
        /// <param name="blade">Which program: each is asked only for the uniforms it has, because the
        /// library warns about every name it cannot find.</param>
        public Locations(Shader s, bool blade)
        {
            CameraPos = Raylib.GetShaderLocation(s, "cameraPos");
            Fade = Raylib.GetShaderLocation(s, "fade");
            if (blade)
            {
                LayerColor = Raylib.GetShaderLocation(s, "layerColor");
                Time = Raylib.GetShaderLocation(s, "time");
                SunDir = Raylib.GetShaderLocation(s, "sunDir");
                SunColor = Raylib.GetShaderLocation(s, "sunColor");
                AmbientColor = Raylib.GetShaderLocation(s, "ambientColor");
                WindDir = Raylib.GetShaderLocation(s, "windDir");
                WindStrength = Raylib.GetShaderLocation(s, "windStrength");
                Widen = Raylib.GetShaderLocation(s, "widen");
            }
            else
            {
                SunDir = Raylib.GetShaderLocation(s, "sunDir");
                SunColor = Raylib.GetShaderLocation(s, "sunColor");
                AmbientColor = Raylib.GetShaderLocation(s, "ambientColor");
                SoilColor = Raylib.GetShaderLocation(s, "soilColor");
                FogColor = Raylib.GetShaderLocation(s, "fogColor");
                FogRange = Raylib.GetShaderLocation(s, "fogRange");
                StubbleColor = Raylib.GetShaderLocation(s, "stubbleColor");
                UnderColor = Raylib.GetShaderLocation(s, "underColor");
                FarColor = Raylib.GetShaderLocation(s, "farColor");
            }
        }

        public int Time { get; } = -1;
        public int CameraPos { get; }
        public int Fade { get; }
        public int SunDir { get; }
        public int SunColor { get; }
        public int AmbientColor { get; }
        public int WindDir { get; } = -1;
        public int WindStrength { get; } = -1;
        public int Widen { get; } = -1;
        public int LayerColor { get; } = -1;
        public int SoilColor { get; } = -1;
        public int FogColor { get; } = -1;
        public int FogRange { get; } = -1;
        public int StubbleColor { get; } = -1;
        public int UnderColor { get; } = -1;
        public int FarColor { get; } = -1;
    }
}
