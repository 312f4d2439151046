namespace Verdan;

/// <summary>When a cutter mows; the numbers are stored in templates.</summary>
public enum TurfGrassProcessingType
{
    /// <summary>Once, each time the cutter is enabled.</summary>
    WhenEnabled = 0,

    /// <summary>In the per-frame callback, once more than <c>updateStep</c> seconds have passed since the last mowing.</summary>
    EachFrame = 1,

    /// <summary>As <see cref="EachFrame"/>, after all per-frame callbacks of the frame.</summary>
    AfterEachFrame = 2,

    /// <summary>Only when <c>Cut()</c> is called.</summary>
    Manual = 3,
}
