using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Game;

namespace Hellion.Autoplay;

/// <summary>
/// The bot behind <c>--autoplay</c>. Each frame it looks at the game the way a player looks at the screen (which
/// window is open, where the enemies are) and answers only through <see cref="BotHands"/>: keys, the stick and
/// pointer clicks at the controls' screen rectangles, which the UI's event system delivers like any player's.
/// It plays runs one after another and reports each finished run; after <see cref="Runs"/> runs it quits the game.
/// </summary>
public sealed class Autoplayer : EngineSystem
{
    private readonly BotBrain _brain;

    public Autoplayer(ScriptedInput input, int seed, int runs, PilotSkill? pilot = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        Hands = new BotHands(input);
        Seed = seed;
        Runs = runs;
        Pilot = pilot ?? PilotSkill.Normal;
        _brain = new BotBrain(this);
    }

    /// <summary>How well the bot flies.</summary>
    public PilotSkill Pilot { get; }

    public BotHands Hands { get; }

    public int Seed { get; }

    /// <summary>Runs to play before quitting.</summary>
    public int Runs { get; }

    /// <summary>Runs finished so far.</summary>
    public int RunsDone { get; private set; }

    /// <summary>Called when a run's fight begins (the start of what <see cref="RunSummary.GameSeconds"/> counts).</summary>
    public event Action? onRunStarted;

    /// <summary>Called with each finished run, in order.</summary>
    public event Action<RunSummary>? onRunEnded;

    /// <summary>After the UI has handled this frame's pointer, so the bot sees what its last click did.</summary>
    public override int Order => 950;

    /// <summary>Installs a bot that drives <paramref name="input"/> on <paramref name="engine"/>.</summary>
    public static Autoplayer Install(GameEngine engine, ScriptedInput input, int seed, int runs, PilotSkill? pilot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.AddSystem(new Autoplayer(input, seed, runs, pilot));
    }

    protected override void Update()
    {
        // the bot's hands press the default controls and hold them: the player's bindings and toggles are not its own
        ControlBindings.PlayWithDefaults();
        Hands.Tick();
        if (RunsDone >= Runs) return;
        _brain.Think();
    }

    internal void Started() => EventGuard.Raise(onRunStarted, "Autoplayer.onRunStarted");

    internal void Finish(RunSummary summary)
    {
        RunsDone++;
        EventGuard.Raise(onRunEnded, summary with { Seed = Seed, Index = RunsDone, Pilot = Pilot.Name }, "Autoplayer.onRunEnded");
        if (RunsDone >= Runs)
        {
            Hands.LetGo();
            Engine.Quit();
        }
    }
}
