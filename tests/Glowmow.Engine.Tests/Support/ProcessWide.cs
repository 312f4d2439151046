namespace Glowmow.Engine.Tests.Support;

/// <summary>
/// The collection for tests that touch what the whole process shares: environment variables, the
/// console, the current directory, the garbage collector's no-collection regions (allocation counts),
/// the real window. Its tests run one at a time, after the parallel ones. Use it with
/// <c>[Collection(ProcessWide.Name)]</c> on the test class.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "ProcessWide";
}
