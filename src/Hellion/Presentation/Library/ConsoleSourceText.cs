/*
 * Holds one block of fixed text that imitates a terminal session, with boot lines, shell commands,
 * log records, code fragments, manual sections and alerts, and contains no logic. The C++-like and
 * Rust-like functions and the configuration values inside it are only characters: they are not
 * compiled or applied here, so editing them changes the text alone.
 */
namespace Hellion.Presentation.Library;

/// <summary>The ship computer's console text that <see cref="SFStringGenerator"/> types out in pieces: boot logs, diagnostics, code and manual pages of a Hellion fighter.</summary>
public static class ConsoleSourceText
{
    /// <summary>
    /// In this raw string literal the indentation of the closing quotes is removed from each line,
    /// so "HLN-OS" starts at column 0 while the loop inside the tick function keeps its four extra
    /// spaces. A non-blank line indented less than the closing quotes does not compile. The line
    /// breaks next to the opening and closing quotes are not part of the value. Braces, backslashes
    /// and single quotes need no escaping, but three double quotes in a row would end the text. As
    /// a const it is copied into assemblies that use it, so those must be rebuilt after an edit.
    /// </summary>
    public const string Text = """
        HLN-OS 4.2.7 (fighter build) booting on core 0
        [ 0.000] mem: 512 MiB ok, parity ok, cryo cache warm
        [ 0.013] bus: reactor link up, 3 lanes, 18.4 GW nominal
        [ 0.027] nav: star catalogue 1,204,551 entries loaded
        [ 0.031] nav: dead reckoning drift 0.0003 ly/day (within tolerance)
        [ 0.044] wpn: hardpoint A  twin laser      ONLINE
        [ 0.044] wpn: hardpoint B  guided launcher ONLINE
        [ 0.045] wpn: hardpoint C  -- empty --
        [ 0.052] shd: emitter ring 6/6, phase lock 99.2 %
        [ 0.060] hul: 1,000 / 1,000 plates, 0 breaches
        [ 0.071] com: sector beacon found, handshake OK
        [ 0.088] warp: coil temperature 41 K, charge 0 %
        > diag --all
        thermal   OK   radiators 4/4   max 612 K
        inertial  OK   damper gain 0.82
        life      OK   O2 20.9 %  CO2 0.04 %  pilot heart rate 128 (elevated)
        cargo     WARN loose item in bay 2 (coffee mug?)
        > cat /etc/hellion/legacy.conf
        # permanent upgrades bought with Krin; applied at every launch
        hull_bonus      = 3
        shield_bonus    = 2
        energy_bonus    = 1
        time_bonus_sec  = 10
        start_drav      = 120
        > tail -f /var/log/fire-control
        lock  target=EN-0417  range=6.2  cone=ok  module=Guide
        fire  module=Guide    proj=Guide#112  recoil=0.4
        hit   target=EN-0417  dmg=38  shield=0  hull=212->174
        lock  target=AST-09   range=3.1  cone=ok  module=Bullet
        fire  module=Bullet   proj=Bullet#998 recoil=0.1
        kill  target=EN-0417  vp+1  time+3s  drav+25
        void FireControl::tick(float dt) {
            for (auto& m : modules) {
                m.charge += m.rate * dt;
                if (m.charge < m.cost) continue;
                Target* t = acquire(m.cone, m.range);
                if (!t && m.kind != Kind::Bullet) continue;
                m.charge -= m.cost;
                launch(m, t);
            }
        }
        fn warp_out(ship: &mut Ship) -> Result<(), WarpError> {
            ship.coil.charge_to(1.0)?;
            ship.shields.fold();
            ship.jump(Sector::next())
        }
        PILOT MANUAL, SECTION 7: HELL LASERS
        7.1 A hell laser is announced by a red warning line across the sector.
        7.2 Leave the line before it fires. Shields do not help.
        7.3 Do not attempt to out-run the beam along its length.
        SECTION 8: MAGNETIC FIELDS
        8.1 Fields pull the hull toward their centre; boost across, not along.
        ALERT: incoming bombing run, grid 4-7, ETA 3 s
        ALERT: boss signature detected, class IV, shields hardened
        ALERT: countdown below 10 s
        > ping mothership
        64 bytes from mothership: seq=1 ttl=52 time=4.2 s (light lag)
        64 bytes from mothership: seq=2 ttl=52 time=4.2 s (light lag)
        > sudo make coffee
        [sudo] password for pilot: ********
        brewing... 42 %... 87 %... done. Enjoy your flight.
        """;
}
