namespace Hellion.Engine.Core;

/// <summary>Facts about the machine, from the running engine's <see cref="GameEngine.Device"/>.</summary>
public static class SystemInfo
{
    /// <summary>Stable for this machine and game, anonymous (a salted hash, or a random id kept in the data folder).</summary>
    public static string DeviceUniqueIdentifier => GameEngine.Require.Device.DeviceId;

    public static string DeviceModel => GameEngine.Require.Device.DeviceModel;

    public static string OperatingSystem => GameEngine.Require.Device.OperatingSystem;

    /// <summary>0..1, or -1 where the system reports no battery.</summary>
    public static float BatteryLevel => GameEngine.Require.Device.BatteryLevel;
}
