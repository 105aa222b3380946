using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// The switches of one launch, set by the host from its command line once the engine is made: an entry of that
/// engine's registry, so a second engine (the next test, the next launch in the same process) starts with the
/// defaults. The game reads them through the names it always had (<c>InitScene.skipWait</c>, <c>NetworkMng.launchRoot</c>, …).
/// </summary>
public sealed class LaunchSwitches
{
    /// <summary>--skip-logo: the logo scene moves on without waiting.</summary>
    public bool SkipLogo { get; set; }

    /// <summary>--dev: the developer keys are on whatever the settings say.</summary>
    public bool Dev { get; set; }

    /// <summary>--cloud: the base address of the cloud for this launch, before the stored setting and the built-in ones.</summary>
    public string? Cloud { get; set; }

    /// <summary>Whether losing the window's focus pauses the fight (not in bot, screen-tour, recorded or replayed runs).</summary>
    public bool FocusPauseAllowed { get; set; } = true;

    /// <summary>Whether the game runs on a phone (shortcut labels hidden, the 1280 × 720 reference). The desktop build says no.</summary>
    public bool MobilePlatform { get; set; }

    /// <summary>The windows showcase's pace: seconds each window stays open.</summary>
    public float ShowcaseStepSeconds { get; set; } = 0.4f;

    private static readonly EngineScoped<LaunchSwitches> Running = new(static () => new LaunchSwitches());

    /// <summary>The running engine's switches (the defaults with no engine running).</summary>
    public static LaunchSwitches Current => Running.Value;

    /// <summary>The running engine's switches, to set them: with no engine running it throws.</summary>
    internal static LaunchSwitches Writable => Running.Writable;

    /// <summary>The switches of <paramref name="engine"/> (the host sets them right after making it).</summary>
    public static LaunchSwitches Of(GameEngine engine) => Running.Of(engine);
}
