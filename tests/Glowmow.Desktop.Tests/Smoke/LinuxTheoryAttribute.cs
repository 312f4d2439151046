namespace Glowmow.Desktop.Tests.Smoke;

/// <summary>A table of Linux-only cases (how the game treats the X display variables); skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Checks Linux display handling; runs on Linux only.";
    }
}
