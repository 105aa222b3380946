using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Raylib.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>A window test that also needs a system font with Korean glyphs; skipped, with the reason, without one.</summary>
public sealed class KoreanFontFactAttribute : FactAttribute
{
    public KoreanFontFactAttribute()
    {
        string? reason = VirtualDisplay.UnavailableReason;
        if (reason is null && FontLocator.Locate(null) is null) reason = "No font with Korean glyphs is installed (apt-get install fonts-nanum)";
        if (reason is not null) Skip = reason;
    }
}
