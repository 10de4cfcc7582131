using Baghche.Desktop;
using Baghche.Engine;

namespace Baghche.Desktop.Tests;

/// <summary>A theory about Linux's own folders: skipped, and said so, on other systems.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the data folder tested here is Linux's";
    }
}
