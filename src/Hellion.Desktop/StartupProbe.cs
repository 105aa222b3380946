using System.Diagnostics;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Game;

namespace Hellion.Desktop;

/// <summary>
/// For the startup benchmark: once a frame with the title on it has been drawn, prints the milliseconds since the
/// process started as "title_frame_ms=&lt;x&gt;" and ends the run.
/// </summary>
internal sealed class StartupProbe : EngineSystem
{
    private bool _done;

    protected override void EndOfFrame()
    {
        if (_done || TitleScene.i is null) return;
        _done = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine("title_frame_ms=" + ms.ToString("0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Engine.Quit();
    }
}
