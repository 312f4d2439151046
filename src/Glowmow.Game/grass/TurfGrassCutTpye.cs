namespace Verdan;

/// <summary>Which detail layers a cutter mows; the numbers are stored in templates.</summary>
public enum TurfGrassCutTpye
{
    /// <summary>Every detail layer the manager handles.</summary>
    AllLayers = 0,

    /// <summary>Only the cutter's <c>cutLayer</c>.</summary>
    OneLayer = 1,
}
