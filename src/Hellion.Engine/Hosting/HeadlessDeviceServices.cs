namespace Hellion.Engine.Hosting;

/// <summary>
/// The device of runs without a window: fixed answers that tests can set, and a record of the actions asked
/// for (addresses opened, rumbles), so nothing leaves the process.
/// </summary>
public sealed class HeadlessDeviceServices : IDeviceServices
{
    private readonly List<Uri> _opened = [];
    private readonly List<(float Low, float High, float Seconds)> _vibrations = [];

    public string DeviceId { get; set; } = "headless-device";

    public string DeviceModel { get; set; } = "Headless";

    public string OperatingSystem { get; set; } = "Headless";

    public float BatteryLevel { get; set; } = -1f;

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public bool ScreenSleepInhibited { get; set; }

    public IReadOnlyList<Uri> OpenedUrls => _opened;

    public IReadOnlyList<(float Low, float High, float Seconds)> Vibrations => _vibrations;

    public void Vibrate(float lowFrequency, float highFrequency, float seconds) => _vibrations.Add((lowFrequency, highFrequency, seconds));

    public bool OpenUrl(Uri url)
    {
        if (!SystemDeviceServices.IsOpenable(url)) return false;
        _opened.Add(url);
        return true;
    }

    public void Dispose()
    {
    }
}
