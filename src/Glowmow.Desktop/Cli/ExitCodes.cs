namespace Glowmow.Desktop.Cli;

/// <summary>Process exit codes, so scripts can tell "no display" from a real failure.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Bad flags (the parser's own code), or a failure the game reported on one line.</summary>
    public const int Failure = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;
}
