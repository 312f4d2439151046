namespace Glowmow.Desktop.Rendering.Effects;

/// <summary>How a pass's output meets what its destination already holds.</summary>
public enum PassBlend
{
    /// <summary>Replaces it.</summary>
    Opaque,
    /// <summary>Adds to it.</summary>
    Additive,
    /// <summary>Mixes over it by the output's alpha.</summary>
    Alpha,
}

/// <summary>One pass of an effect shader: its name and blend, and the source compiled for it.</summary>
public sealed record EffectPass(string Name, PassBlend Blend, string FragmentSource);

/// <summary>
/// An effect shader file: one GLSL 330 fragment shader whose passes are declared by lines
/// <c>//#pass Name [blend=add|alpha|opaque]</c>, in pass order. Each pass is compiled from the same
/// text with <c>PASS</c> defined as its index, so the file selects its code with <c>#if PASS == n</c>.
/// </summary>
public static class EffectShaderSource
{
    const string PassMarker = "//#pass";

    /// <summary>The passes of <paramref name="text"/>; an error names the line that is wrong.</summary>
    public static IReadOnlyList<EffectPass> Parse(string text, out string? error)
    {
        error = null;
        var passes = new List<(string Name, PassBlend Blend)>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith(PassMarker, StringComparison.Ordinal))
                continue;
            var words = line[PassMarker.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                error = $"line {i + 1}: a pass needs a name";
                return [];
            }
            var blend = PassBlend.Opaque;
            foreach (var option in words.AsSpan(1))
            {
                if (!TryBlend(option, out blend))
                {
                    error = $"line {i + 1}: unknown pass option '{option}'";
                    return [];
                }
            }
            passes.Add((words[0], blend));
        }
        if (passes.Count == 0)
        {
            error = "no '//#pass' lines";
            return [];
        }
        // The #version line must stay first, so the define goes right after it.
        var body = StripVersion(text);
        var result = new EffectPass[passes.Count];
        for (var p = 0; p < passes.Count; p++)
            result[p] = new EffectPass(passes[p].Name, passes[p].Blend, $"#version 330\n#define PASS {p}\n#line 1\n{body}");
        return result;
    }

    static bool TryBlend(string option, out PassBlend blend)
    {
        blend = option switch
        {
            "blend=add" => PassBlend.Additive,
            "blend=alpha" => PassBlend.Alpha,
            "blend=opaque" => PassBlend.Opaque,
            _ => (PassBlend)(-1),
        };
        return blend >= 0;
    }

    static string StripVersion(string text)
    {
        var start = text.IndexOf("#version", StringComparison.Ordinal);
        if (start < 0)
            return text;
        var end = text.IndexOf('\n', start);
        // Keep the line count, so compiler messages still point at the right line of the file.
        return end < 0 ? text[..start] : text[..start] + "//" + text[start..end] + text[end..];
    }
}
