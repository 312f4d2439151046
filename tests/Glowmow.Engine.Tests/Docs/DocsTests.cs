/*
 * Holds the repository's docs to what the repository contains, using one shared `DocReferences`.
 * One test runs `Check` over each document found and fails with the full list of problems. The two
 * theories turn `Check` on short made-up texts instead, so that it must both report names that do
 * not exist and stay quiet on real names and prose.
 */
namespace Glowmow.Engine.Tests.Docs;

public sealed class DocsTests
{
    /// <summary>
    /// Built on first use and then shared. If building throws, `Lazy` keeps the exception, so each
    /// test that needs it fails with the same error.
    /// </summary>
    static readonly Lazy<DocReferences> Repository = new(() => new DocReferences(DocReferences.FindRepositoryRoot()));

    [Fact]
    public void Every_path_and_code_name_the_docs_and_the_readme_give_exists()
    {
        var docs = Repository.Value;
        var documents = docs.Documents().ToList();
        // Without these two checks an empty document list would give zero problems and the test
        // would pass having read nothing.
        Assert.Contains(documents, d => d.EndsWith("README.md", StringComparison.Ordinal));
        Assert.Contains(documents, d => d.EndsWith("architecture.md", StringComparison.Ordinal));

        var problems = documents.SelectMany(docs.Check).Select(p => p.ToString()).ToList();

        Assert.True(problems.Count == 0, "The docs name what the repository does not have:\n" + string.Join('\n', problems));
    }

    [Theory]
    [InlineData("The host installs `HapticsRecorder` when none is set.", "HapticsRecorder")]
    [InlineData("Big cuts call `Haptics.PlayContinuous(0.2, 0.2, 0.05)`.", "Haptics.PlayContinuous(0.2, 0.2, 0.05)")]
    [InlineData("Audio lives in `src/Glowmow.Game/nowhere/`.", "src/Glowmow.Game/nowhere/")]
    [InlineData("See [the notes](no-such-notes.md).", "no-such-notes.md")]
    [InlineData("The loop is in `Core/NoSuchLoop`.", "Core/NoSuchLoop")]
    [InlineData("Set `GLOWMOW_NO_SUCH_SWITCH` to skip it.", "GLOWMOW_NO_SUCH_SWITCH")]
    [InlineData("Levels are `assets/levels/*.yaml` files.", "assets/levels/*.yaml")]
    public void A_made_up_name_or_path_is_reported_with_its_file_and_line(string line, string name)
    {
        var docs = Repository.Value;
        // The text under test is the third element, after a heading and a blank, so the expected 3
        // means lines count from one and blanks count too. `Assert.Single` also rejects a second
        // report for the same line.
        var problem = Assert.Single(docs.Check("docs/made-up.md", ["# Notes", "", line], Path.Combine(DocReferences.FindRepositoryRoot(), "docs")));
        Assert.Equal(("docs/made-up.md", 3, name), (problem.File, problem.Line, problem.Name));
        Assert.StartsWith($"docs/made-up.md:3: `{name}`", problem.ToString());
    }

    [Theory]
    [InlineData("`World.Current` is the world of this thread; `WorldLocal<T>` keeps one value per world.")]
    [InlineData("The engine is `src/Glowmow.Engine/Core/World.cs`, `Core/World` for short; levels are `assets/levels/*.json`.")]
    [InlineData("See [physics](physics.md) and [a site](https://example.org/x.md).")]
    [InlineData("Run with `--frames 600`, a text \"Client初始化完成!!!\" and `\"Settings.Quality\"`, the file ending `.bak`.")]
    [InlineData("```\nHapticsRecorder in a code block is an example, not a claim\n```")]
    [InlineData("A lone word such as `terrain` is a level-file field; `GC.GetAllocatedBytesForCurrentThread` is the platform's.")]
    public void Real_names_paths_and_prose_pass(string text)
    {
        var docs = Repository.Value;
        Assert.Empty(docs.Check("docs/real.md", text.Split('\n'), Path.Combine(DocReferences.FindRepositoryRoot(), "docs")));
    }
}
