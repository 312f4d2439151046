/// <summary>How the character steers; the numbers are stored in level data (auto-rotate triggers).</summary>
public enum MoveMode
{
    /// <summary>Turns toward the drag direction and moves along its facing.</summary>
    Manual = 0,

    /// <summary>Spins about its vertical axis and moves in the drag direction; the second blade is shown.</summary>
    AutoRotate = 1,
}
