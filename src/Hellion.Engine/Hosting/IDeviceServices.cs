namespace Hellion.Engine.Hosting;

/// <summary>
/// What the machine can tell and do for the game beyond input, drawing and sound: who it is (a stable,
/// anonymous id; model; system), its battery and network, and a few actions (keep the screen awake, rumble the
/// gamepad, hand an address to the system's browser or mail program). Desktop hosts give
/// <see cref="SystemDeviceServices"/>; the headless host gives <see cref="HeadlessDeviceServices"/>, which records.
/// </summary>
public interface IDeviceServices : IDisposable
{
    /// <summary>A stable id of this machine for this game, not derived reversibly from anything personal.</summary>
    string DeviceId { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>Battery charge 0..1, or -1 where the system reports none (a desktop, no permission).</summary>
    float BatteryLevel { get; }

    NetworkReachability Reachability { get; }

    /// <summary>Keeps the display from dimming and sleeping while true (during play).</summary>
    bool ScreenSleepInhibited { get; set; }

    /// <summary>Rumbles the gamepad: motor strengths 0..1 for <paramref name="seconds"/>; nothing without one.</summary>
    void Vibrate(float lowFrequency, float highFrequency, float seconds);

    /// <summary>Hands an http, https or mailto address to the system; false when it is refused or nothing could open it.</summary>
    bool OpenUrl(Uri url);
}
