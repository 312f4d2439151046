using System.Collections.Concurrent;

namespace Glowmow.Engine.Rendering;

/// <summary>
/// A named shader resource, such as "Effects/Bloom". The engine only names it; the host owns the
/// program, its passes and their blend states, and reports unknown names when it is first drawn with.
/// </summary>
public sealed class Shader
{
    static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, int> PropertyIds = new(StringComparer.Ordinal);
    static readonly List<string> PropertyNames = [];
    static readonly Lock PropertyLock = new();

    Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// The shader of that name, the same object every time. A name is letters, digits, '_' and '-'
    /// in parts separated by '/'; anything else (a path, an empty part) names no shader and gives none.
    /// </summary>
    public static Shader? Find(string? name)
    {
        if (!IsValidName(name))
            return null;
        return ByName.GetOrAdd(name!, static n => new Shader(n));
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128)
            return false;
        var partLength = 0;
        foreach (var c in name)
        {
            if (c == '/')
            {
                if (partLength == 0)
                    return false;
                partLength = 0;
            }
            else if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-')
                partLength++;
            else
                return false;
        }
        return partLength > 0;
    }

    /// <summary>A small number for a shader property name, stable for the whole run; materials are keyed by it.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (PropertyIds.TryGetValue(name, out var id))
            return id;
        lock (PropertyLock)
        {
            if (PropertyIds.TryGetValue(name, out id))
                return id;
            id = PropertyNames.Count;
            PropertyNames.Add(name);
            PropertyIds[name] = id;
            return id;
        }
    }

    /// <summary>The property name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (PropertyLock)
            return (uint)id < (uint)PropertyNames.Count ? PropertyNames[id] : throw new ArgumentOutOfRangeException(nameof(id));
    }

    public override string ToString() => Name;
}
