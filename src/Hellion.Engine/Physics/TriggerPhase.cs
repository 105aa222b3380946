/*
 * Selects the hook by comparing a pair's touching state across steps.
 */
namespace Hellion.Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
