using Glowmow.Engine.Diagnostics;
using Raylib_cs;

namespace Glowmow.Desktop.Rendering;

/// <summary>Shader programs and plain materials made from the text files in the game's shader folder.</summary>
public static class ShaderFiles
{
    /// <summary>
    /// Compiles the program of <paramref name="vertexFile"/> and <paramref name="fragmentFile"/> in
    /// <paramref name="folder"/>; none, with one error naming <paramref name="what"/> and what the
    /// player loses (<paramref name="consequence"/>), when a file cannot be read or does not compile.
    /// <paramref name="fragmentDefines"/> (whole <c>#define</c> lines) go straight after the fragment
    /// program's first line, its version.
    /// </summary>
    public static Shader? LoadProgram(string folder, string vertexFile, string fragmentFile, string what, string consequence, Logger log, string? fragmentDefines = null)
    {
        string vs, fs;
        try
        {
            vs = File.ReadAllText(Path.Combine(folder, vertexFile));
            fs = File.ReadAllText(Path.Combine(folder, fragmentFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what} shader {vertexFile}/{fragmentFile} cannot be read: {e.Message}; {consequence}.");
            return null;
        }
        if (fragmentDefines is not null)
        {
            var firstLine = fs.IndexOf('\n', StringComparison.Ordinal) + 1;
            fs = fs.Insert(firstLine, fragmentDefines + "\n");
        }
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // A program that fails to compile comes back as id 0, or as the library's default program.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"{what} shader {vertexFile}/{fragmentFile} does not compile; {consequence}.");
            return null;
        }
        return shader;
    }

    /// <summary>The library's default material drawn with <paramref name="shader"/>.</summary>
    public static Material MaterialFor(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }
}
