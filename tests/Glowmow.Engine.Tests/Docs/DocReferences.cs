using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Glowmow.Engine.Tests.Docs;

/// <summary>
/// Checks what a Markdown document names against the repository: every repository path (in backticks
/// or a link) must exist, and every code name in backticks must be declared in the C# sources.
/// </summary>
/// <remarks>
/// What counts as what, so a writer knows how to write a name that is not ours:
/// <list type="bullet">
/// <item>Backticked text starting with <c>-</c>, <c>"</c>, <c>#</c>, <c>$</c>, <c>&lt;</c> or a digit is a flag,
/// a text, a colour or a value: not checked.</item>
/// <item>Text with a <c>/</c> and no spaces is a path. Starting with a top-level entry of the repository
/// (<c>src/</c>, <c>docs/</c>, ...) it must exist there (<c>*</c> may stand for any part of one name);
/// otherwise it must exist next to the document or be the end of some path in the repository
/// (<c>Core/World</c> for <c>src/Glowmow.Engine/Core/World.cs</c>).</item>
/// <item>Text that reads as a code name (<c>Type</c>, <c>Type.Member</c>, <c>Member(args)</c>, <c>Type&lt;T&gt;</c>)
/// and is not a single lower-case word is checked part by part: each dotted part must be declared in a
/// C# file of the repository, as a namespace, type, member or enum member, or be on the allow-list.
/// A lone lower-case word (a level-file field, a command) is prose.</item>
/// <item>A word with a known file ending (<c>prefs.json</c>, <c>lit.fs</c>) must be a file of the repository or
/// be named by the code (a data-folder file); a numbered one (<c>level1.png</c>) may come from a pattern.</item>
/// <item>A name in capitals (an environment variable, a constant, a shader define) must occur in the
/// code, shaders or scripts.</item>
/// <item>A lower-case first part nobody declares is an example's variable (<c>body.MovePosition</c>); after
/// a name on the allow-list the rest is that library's (<c>gl_Position.xyww</c>).</item>
/// </list>
/// Link targets that are web addresses or anchors are not checked.
/// </remarks>
public sealed class DocReferences
{
    /// <summary>Names the documents use that belong to the platform or to libraries, not to this repository.</summary>
    public static readonly IReadOnlySet<string> NotOurs = new HashSet<string>(StringComparer.Ordinal)
    {
        // .NET
        "GC", "GetAllocatedBytesForCurrentThread", "System", "Random", "Math", "MathF", "Tau", "DateTime",
        "DateTimeOffset", "Stopwatch", "Environment", "TickCount64", "Text", "Json", "JsonSerializer", "IDisposable",
        "Dispose", "ArrayPool", "Span", "List", "Dictionary", "Console", "Task", "Thread", "ThreadStatic",
        "AsyncLocal", "Debug", "Release", "CollectionBehavior", "Collection", "CollectionDefinition",
        "Fact", "Theory", "InlineData", "Assert",
        // libraries and tools
        "ReadOnlySpan", "Utf8JsonWriter",
        // libraries and tools
        "Raylib", "UpdateTextureRec", "Jitter2", "SolveMode", "RigidBody", "TransformedShape",
        "TriangleEdgeCollisionFilter", "Deterministic", "StbImageSharp", "CsCheck", "BenchmarkDotNet", "Xvfb", "DISPLAY", "XDG_DATA_HOME",
        // shader language
        "gl_Position",
    };

    /// <summary>Endings that make a backticked word a file name rather than a code name.</summary>
    static readonly HashSet<string> FileEndings = new(StringComparer.Ordinal)
    {
        "cs", "csproj", "sln", "props", "md", "json", "jsonl", "txt", "log", "png", "jpg", "wav", "ogg", "ttf",
        "fs", "vs", "glsl", "bak", "corrupt", "tmp", "trx", "sh", "yml", "yaml", "editorconfig",
    };

    static readonly Regex Backticked = new(@"(?<!`)`([^`\n]+)`(?!`)", RegexOptions.Compiled);
    static readonly Regex Link = new(@"\]\(([^)\s]+)\)", RegexOptions.Compiled);
    static readonly Regex CodeName = new(@"^\.?(?<name>[A-Za-z_]\w*(?:<[\w, ]+>)?(?:\.[A-Za-z_]\w*(?:<[\w, ]+>)?|\.\*)*)(?:\(.*\))?[?*]?$", RegexOptions.Compiled);
    static readonly Regex Capitals = new(@"^[A-Z][A-Z0-9]+(?:_[A-Z0-9]+)*$", RegexOptions.Compiled);

    readonly string root;
    readonly HashSet<string> declared;
    readonly string shippedText;
    readonly string[] repoPaths;

    public DocReferences(string repositoryRoot)
    {
        root = repositoryRoot;
        repoPaths = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !IsBuildOutput(p))
            .ToArray();
        declared = DeclaredNames(repoPaths.Where(p => p.EndsWith(".cs", StringComparison.Ordinal)).Select(p => File.ReadAllText(Path.Combine(root, p))));
        // What the product itself says (code, strings, shaders, scripts), without the tests: a test
        // that spells a made-up name must not make that name real.
        shippedText = string.Join('\n', repoPaths
            .Where(p => !p.StartsWith("tests/", StringComparison.Ordinal) && !p.StartsWith("docs/", StringComparison.Ordinal))
            .Where(p => Path.GetExtension(p) is ".cs" or ".fs" or ".vs" or ".glsl" or ".sh" || p.StartsWith(".ci/", StringComparison.Ordinal))
            .Where(p => File.Exists(Path.Combine(root, p)))
            .Select(p => File.ReadAllText(Path.Combine(root, p))));
    }

    /// <summary>One name or path a document gives that the repository does not have.</summary>
    public sealed record Problem(string File, int Line, string Name, string Why)
    {
        public override string ToString() => $"{File}:{Line}: `{Name}` {Why}";
    }

    /// <summary>The repository holding this test run: the folder with the solution file.</summary>
    public static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Glowmow.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("No Glowmow.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The documents under check: the README and every Markdown file in docs/.</summary>
    public IEnumerable<string> Documents() =>
        new[] { Path.Combine(root, "README.md") }
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "docs"), "*.md", SearchOption.TopDirectoryOnly))
            .Where(File.Exists)
            .Order(StringComparer.Ordinal);

    public IEnumerable<Problem> Check(string documentPath) =>
        Check(Path.GetRelativePath(root, documentPath).Replace('\\', '/'), File.ReadAllLines(documentPath), Path.GetDirectoryName(documentPath)!);

    /// <summary>Checks <paramref name="lines"/> as the document <paramref name="name"/> in <paramref name="folder"/>.</summary>
    public IEnumerable<Problem> Check(string name, IReadOnlyList<string> lines, string folder)
    {
        var inFence = false;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.TrimStart().StartsWith("```", StringComparison.Ordinal))
            {
                inFence = !inFence;
                continue;
            }
            if (inFence)
                continue;
            foreach (Match m in Backticked.Matches(line))
                if (CheckSpan(m.Groups[1].Value.Trim(), folder) is { } why)
                    yield return new Problem(name, i + 1, m.Groups[1].Value, why);
            foreach (Match m in Link.Matches(line))
                if (CheckLink(m.Groups[1].Value, folder) is { } why)
                    yield return new Problem(name, i + 1, m.Groups[1].Value, why);
        }
    }

    string? CheckLink(string target, string folder)
    {
        if (target.Contains("://", StringComparison.Ordinal) || target.StartsWith('#') || target.StartsWith("mailto:", StringComparison.Ordinal))
            return null;
        var path = target.Split('#')[0];
        if (path.Length == 0)
            return null;
        return PathExists(Path.GetFullPath(Path.Combine(folder, path))) ? null : "is linked but does not exist";
    }

    string? CheckSpan(string span, string folder)
    {
        if (span.Length == 0 || "-\"#$<'0123456789".Contains(span[0]) || span.StartsWith("..", StringComparison.Ordinal))
            return null;
        if (span.Contains('/') && !span.Contains(' '))
            return CheckPath(span, folder);
        if (IsFileName(span))
            return FileNameExists(span) ? null : "names a file that neither the repository holds nor the code writes";
        if (Capitals.IsMatch(span))
            return NotOurs.Contains(span) || shippedText.Contains(span, StringComparison.Ordinal) ? null : "occurs nowhere in the code";
        return CheckName(span, prose: true);
    }

    /// <summary>Null when every part of the code name <paramref name="span"/> is declared.</summary>
    string? CheckName(string span, bool prose)
    {
        var m = CodeName.Match(span);
        if (!m.Success)
            return prose ? null : "is neither a path nor a code name";
        var parts = Regex.Replace(m.Groups["name"].Value, @"<[^>]*>", "").Split('.');
        if (Regex.Replace(span, @"\(.*\)$", "").EndsWith('*') && !parts[^1].EndsWith('*'))
            parts[^1] += "*"; // Input.GamePointer*: every member starting so
        // A lone lower-case word is prose; a leading dot with a lower-case part is a file ending (.bak).
        if (parts.Length == 1 && char.IsLower(parts[0][0]) && !span.Contains('('))
            return null;
        if (span.StartsWith('.') && char.IsLower(parts[0][0]))
            return null;
        if (NotOurs.Contains(parts[0]))
            return null; // a library's name and its members (gl_Position.xyww)
        // A lower-case first part that no one declares is a local variable in an example (body.MovePosition).
        var first = parts.Length > 1 && char.IsLower(parts[0][0]) && !declared.Contains(parts[0]) ? 1 : 0;
        foreach (var part in parts.Skip(first))
        {
            if (!IsDeclared(part))
                return $"names `{part}`, which no C# file in the repository declares";
            if (NotOurs.Contains(part))
                break; // what follows is the library's own (gl_Position.xyww)
        }
        return null;
    }

    bool IsDeclared(string part)
    {
        if (part == "*" || NotOurs.Contains(part) || declared.Contains(part))
            return true;
        if (part.EndsWith('*'))
            return declared.Any(d => d.StartsWith(part.TrimEnd('*'), StringComparison.Ordinal));
        return shippedText.Contains('"' + part + '"', StringComparison.Ordinal);
    }

    static bool IsFileName(string span)
    {
        var dot = span.LastIndexOf('.');
        return dot > 0 && !span.Contains(' ') && !span.Contains('(') && FileEndings.Contains(span[(dot + 1)..]);
    }

    /// <summary>A file of that name in the repository, or one the code names in a string (a data-folder file).</summary>
    bool FileNameExists(string name)
    {
        // The store's backup and damaged copies sit beside the file itself: prefs.json.bak.
        foreach (var suffix in new[] { ".bak", ".corrupt", ".tmp" })
            if (name.EndsWith(suffix, StringComparison.Ordinal) && IsFileName(name[..^suffix.Length]))
                return FileNameExists(name[..^suffix.Length]) && shippedText.Contains(suffix, StringComparison.Ordinal);
        var pattern = Glob(name);
        if (repoPaths.Any(p => pattern.IsMatch(p.Split('/')[^1])))
            return true;
        if (name.Contains('*'))
            return false;
        if (shippedText.Contains(name, StringComparison.Ordinal))
            return true;
        // A numbered output ("level1.png") is written from a pattern ("level{n}.png").
        var stem = Regex.Replace(name, @"\d+", "{");
        return stem != name && Regex.IsMatch(shippedText, Regex.Escape(stem).Replace("\\{", @"\{[^}]+}"));
    }

    string? CheckPath(string span, string folder)
    {
        var path = Regex.Replace(span.TrimEnd('.', ',', ':', ';'), @"\{[^}]*\}|<[^>]*>", "*");
        if (path.StartsWith('/') || path.StartsWith('~'))
            return null; // a machine's path, not the repository's
        if (path.Contains('('))
            return null; // alternatives of a name: OnTriggerEnter/Stay/Exit(Collider)
        var first = path.Split('/')[0];
        if (Directory.Exists(Path.Combine(root, first)) || File.Exists(Path.Combine(root, first)))
            return PathExists(Path.Combine(root, path)) || PathExists(Path.Combine(root, path + ".cs")) ? null : "is not in the repository";
        if (PathExists(Path.Combine(folder, path)) || EndsSomePath(path))
            return null;
        // A path ending in a member (Objects/ObjectRendering.Install) names the member of that file's type.
        var dot = path.LastIndexOf('.');
        if (dot > path.LastIndexOf('/') && EndsSomePath(path[..dot]) && IsDeclared(path[(dot + 1)..]))
            return null;
        // Alternatives of code names: ParticleShape.Point/Sphere/Cone.
        if (path.Split('/').All(part => part.Length > 0 && CheckName(part, prose: false) is null && CodeName.IsMatch(part)))
            return null;
        return "is no path in the repository";
    }

    /// <summary>Whether some repository path ends with <paramref name="path"/> (its first part may end a dotted name: Desktop for Glowmow.Desktop).</summary>
    bool EndsSomePath(string path)
    {
        var pattern = new Regex("(^|/|\\.)" + Glob(path.TrimEnd('/')).ToString().TrimStart('^').TrimEnd('$') + @"(\.\w+)?$");
        return repoPaths.Any(p => pattern.IsMatch(p));
    }

    static Regex Glob(string pattern) =>
        new("^" + Regex.Escape(pattern).Replace(@"\*", "[^/]*") + "$");

    static bool PathExists(string path)
    {
        path = path.TrimEnd('/');
        if (!path.Contains('*'))
            return File.Exists(path) || Directory.Exists(path);
        var dir = Path.GetDirectoryName(path)!;
        var pattern = Path.GetFileName(path);
        return !dir.Contains('*') && Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir, pattern).Any();
    }

    static bool IsBuildOutput(string relative)
    {
        var parts = relative.Replace('\\', '/').Split('/');
        return parts.Any(p => p is "bin" or "obj" or ".git" or "TestResults" or "BenchmarkDotNet.Artifacts");
    }

    /// <summary>Every namespace part, type, member, enum member and record parameter the sources declare.</summary>
    static HashSet<string> DeclaredNames(IEnumerable<string> sources)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in sources)
        {
            var tree = CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Preview));
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                switch (node)
                {
                    case BaseNamespaceDeclarationSyntax ns:
                        foreach (var part in ns.Name.ToString().Split('.'))
                            names.Add(part);
                        break;
                    case BaseTypeDeclarationSyntax type:
                        names.Add(type.Identifier.ValueText);
                        break;
                    case DelegateDeclarationSyntax d:
                        names.Add(d.Identifier.ValueText);
                        break;
                    case MethodDeclarationSyntax method:
                        names.Add(method.Identifier.ValueText);
                        break;
                    case PropertyDeclarationSyntax property:
                        names.Add(property.Identifier.ValueText);
                        break;
                    case EventDeclarationSyntax e:
                        names.Add(e.Identifier.ValueText);
                        break;
                    case VariableDeclaratorSyntax variable when variable.Parent?.Parent is BaseFieldDeclarationSyntax:
                        names.Add(variable.Identifier.ValueText);
                        break;
                    case EnumMemberDeclarationSyntax member:
                        names.Add(member.Identifier.ValueText);
                        break;
                    case ParameterSyntax parameter when parameter.Parent?.Parent is TypeDeclarationSyntax:
                        names.Add(parameter.Identifier.ValueText); // a record's or class's primary constructor
                        break;
                    case IndexerDeclarationSyntax:
                        names.Add("this");
                        break;
                }
            }
        }
        return names;
    }
}
