using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// The desktop controls of the player's ship, all active at once, as <see cref="ControlBindings"/> binds them (by
/// default: steer with WASD, the arrows or the left stick, or by dragging anywhere with the mouse; fire by holding
/// Space, the right mouse button, A or the right trigger; boost with Shift, B or the left shoulder; pause with Escape,
/// P or Start). Fire and boost can toggle instead (<see cref="ControlBindings.FireToggle"/>, <see cref="ControlBindings.BoostToggle"/>):
/// a press latches them on and the next press lets go; with <see cref="ControlBindings.AutoFire"/> the ship fires on its own.
/// </summary>
/// <remarks>
/// Steering follows the HUD's rule: only in the fight phase; no direction held brakes (destination = the ship's
/// position, half throttle); a direction d sends the ship toward its position + 10 d at full throttle.
/// </remarks>
public sealed class ShipControls : Behaviour
{
    /// <summary>Pixels the mouse must move from where the drag began before it steers.</summary>
    public float dragDeadZone = 12f;

    /// <summary>Mouse drag steering; off when the HUD's own stick handles the pointer.</summary>
    public bool mouseDrag = true;

    [NonSerialized] private Vector2? dragOrigin;

    /// <summary>Fire, or boost, latched on by a press while it toggles.</summary>
    [NonSerialized] private bool fireLatched, boostLatched;

    [NonSerialized] private Ship? latchedShip;

    /// <summary>The direction steered this frame (zero when none).</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Whether a fire control is held this frame.</summary>
    public bool FireHeld { get; private set; }

    /// <summary>Fire latched on by a press while it toggles (it fires with nothing held).</summary>
    public bool FireLatched => fireLatched && ControlBindings.FireToggle;

    /// <summary>Boost latched on by a press while it toggles (it boosts whenever ready).</summary>
    public bool BoostLatched => boostLatched && ControlBindings.BoostToggle;

    private static readonly EngineEvent<Action> PausePressed = new();

    /// <summary>Raised when a pause control is pressed; subscribers belong to the running engine.</summary>
    public static event Action? onPause
    {
        add => PausePressed.Add(value);
        remove => PausePressed.Remove(value);
    }

    protected override void OnUpdate()
    {
        if (World.i is not { } w || w.myShip is not { } ship) return;
        Direction = ReadDirection();
        // a latch belongs to one ship's fight: presses on the title, in the windows or between runs latch nothing
        bool live = World.IsFighting && !ship.isDead;
        if (!ReferenceEquals(ship, latchedShip) || !live)
        {
            latchedShip = ship;
            fireLatched = boostLatched = false;
        }
        FireHeld = ReadFire(live);
        bool boost = ReadBoost(live);
        bool pause = ControlBindings.Pressed(ControlAction.Pause);
        if (pause) EventGuard.Raise(PausePressed.Handler, "ShipControls.onPause");
        if (!live) return;
        SetDir(ship, Direction);
        if (boost && ship.boostPassed > ship.Frame.bstCool && ship.boost <= 0) ship.UseBoost();
        if (FireHeld) ship.UseModules();
    }

    /// <summary>Whether fire is on this frame: always with auto-fire, latched by presses in the fight while it toggles, else while held.</summary>
    private bool ReadFire(bool live)
    {
        if (!ControlBindings.FireToggle) fireLatched = false;
        else if (live && ControlBindings.Pressed(ControlAction.Fire)) fireLatched = !fireLatched;
        return ControlBindings.AutoFire || (ControlBindings.FireToggle ? fireLatched : ControlBindings.Held(ControlAction.Fire));
    }

    /// <summary>Whether to boost this frame: on a press, or on every frame while a toggling boost is latched on (it starts when ready).</summary>
    private bool ReadBoost(bool live)
    {
        bool pressed = live && ControlBindings.Pressed(ControlAction.Boost);
        if (!ControlBindings.BoostToggle)
        {
            boostLatched = false;
            return pressed;
        }
        if (pressed) boostLatched = !boostLatched;
        return boostLatched;
    }

    /// <summary>Steers <paramref name="ship"/> by a direction: zero brakes, any other flies toward it.</summary>
    public static void SetDir(Ship ship, Vector2 dir)
    {
        ArgumentNullException.ThrowIfNull(ship);
        Vector2 pos = ship.rb.Position;
        if (dir.LengthSquared() < 0.0000000001f)
        {
            ship.dest = pos;
            ship.movePower = 0.5f;
            return;
        }
        ship.movePower = 1;
        ship.dest = pos + dir * 10;
    }

    private Vector2 ReadDirection()
    {
        Vector2 axes = ControlBindings.Steering();
        if (axes.LengthSquared() > 1) axes = Vector2.Normalize(axes);
        if (!mouseDrag)
        {
            dragOrigin = null;
            return axes;
        }
        if (Input.GetMouseButton(MouseButton.Left))
        {
            Vector2 m = Input.MousePosition;
            dragOrigin ??= m;
            Vector2 d = m - dragOrigin.Value;
            if (d.Length() > dragDeadZone) return Vector2.Normalize(new Vector2(d.X, -d.Y)); // screen y runs down
        }
        else
        {
            dragOrigin = null;
        }
        return axes;
    }
}
