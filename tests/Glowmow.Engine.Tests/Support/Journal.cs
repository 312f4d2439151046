namespace Glowmow.Engine.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probes of one test.</summary>
sealed class Journal
{
    readonly List<string> entries = [];

    public void Add(string entry) => entries.Add(entry);

    public IReadOnlyList<string> Entries => entries;

    /// <summary>The entries so far, then forgets them, so a test can check one frame at a time.</summary>
    public string[] Take()
    {
        var copy = entries.ToArray();
        entries.Clear();
        return copy;
    }
}
