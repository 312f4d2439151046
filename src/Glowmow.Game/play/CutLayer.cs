/// <summary>The detail layer(s) a level's blades mow and count; the numbers are stored in level templates.</summary>
public enum CutLayer
{
    /// <summary>Every detail layer the grass cut manager handles.</summary>
    All = -1,
    Layer0 = 0,
    Layer1 = 1,
}
