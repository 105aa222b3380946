namespace Hellion.Desktop.Tests.Support;

/// <summary>A test that needs a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        string? reason = VirtualDisplay.UnavailableReason;
        if (reason is not null) Skip = reason;
    }
}

/// <summary>A table of window tests: skipped, with the reason, where no display can be had.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        string? reason = VirtualDisplay.UnavailableReason;
        if (reason is not null) Skip = reason;
    }
}
