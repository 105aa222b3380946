using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// Sets the engine's target frame rate to 60 when created. The logo scene carries it, so the launch shows its logo at
/// 60 frames a second; the battle scene's game manager then applies the player's stored frame rate.
/// </summary>
public sealed class SceneSetting : Behaviour
{
    /// <summary>The frame rate a scene carrying this component starts at.</summary>
    public const int FrameRate = 60;

    protected override void OnCreated()
    {
        if (Runtime.Running is { } engine) engine.TargetFrameRate = FrameRate;
    }
}
