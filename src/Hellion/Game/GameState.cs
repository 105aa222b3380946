namespace Hellion.Game;

/// <summary>The game manager's coarse state (kept for the record; the run's phase is <see cref="SessionState"/>).</summary>
public enum GameState
{
    Quit = 0,
    Pause = 1,
    Playing = 2,
}
