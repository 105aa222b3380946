using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Hosting;

/// <summary>
/// The desktop's real answers. The device id is a hash of the system's machine id salted with the game's name
/// (so it is stable, the same for every run, and tells nothing about the machine or the person), or a random id
/// kept in the data folder where the system has none. Battery and model come from the system's power and DMI
/// tables where it has them. Addresses open through the system's handler (<c>xdg-open</c>, <c>open</c>, the
/// shell) with the address as one argument, never through a command line, and only for http, https and mailto.
/// The screen is kept awake by an idle inhibitor (<c>systemd-inhibit</c>, <c>caffeinate</c>) or, on Windows, the
/// execution state. Gamepad rumble goes to the host's callback.
/// </summary>
public sealed class SystemDeviceServices : IDeviceServices
{
    private const string Salt = "Hellion device id v1";
    private readonly string? _dataDirectory;
    private readonly Action<float, float, float>? _rumble;
    private readonly Func<string, string?> _readFile;
    private string? _deviceId;
    private string? _model;
    private Process? _inhibitor;
    private bool _inhibited;
    private bool _inhibitWarned;

    /// <param name="dataDirectory">Where a random device id is kept when the system has no machine id.</param>
    /// <param name="rumble">Starts the gamepad's motors (low, high, seconds); null where there is no gamepad support.</param>
    public SystemDeviceServices(string? dataDirectory, Action<float, float, float>? rumble = null)
        : this(dataDirectory, rumble, ReadSmallFile)
    {
    }

    internal SystemDeviceServices(string? dataDirectory, Action<float, float, float>? rumble, Func<string, string?> readFile)
    {
        _dataDirectory = dataDirectory;
        _rumble = rumble;
        _readFile = readFile;
    }

    public string DeviceId => _deviceId ??= MakeDeviceId();

    public string DeviceModel => _model ??= ReadModel();

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public float BatteryLevel
    {
        get
        {
            if (!System.OperatingSystem.IsLinux()) return -1f;
            try
            {
                foreach (string dir in Directory.EnumerateDirectories("/sys/class/power_supply"))
                {
                    if (_readFile(Path.Combine(dir, "type"))?.Trim() != "Battery") continue;
                    if (int.TryParse(_readFile(Path.Combine(dir, "capacity"))?.Trim(), out int pct)) return Math.Clamp(pct, 0, 100) / 100f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return -1f;
        }
    }

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return ReachabilityOf(NetworkInterface.GetAllNetworkInterfaces());
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>The best link among interfaces that are up and have an address beyond loopback and link-local.</summary>
    internal static NetworkReachability ReachabilityOf(IEnumerable<NetworkInterface> interfaces)
    {
        NetworkReachability best = NetworkReachability.NotReachable;
        foreach (NetworkInterface ni in interfaces)
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            bool routable = false;
            foreach (UnicastIPAddressInformation a in ni.GetIPProperties().UnicastAddresses)
            {
                System.Net.IPAddress ip = a.Address;
                if (System.Net.IPAddress.IsLoopback(ip) || ip.IsIPv6LinkLocal) continue;
                byte[] b = ip.GetAddressBytes();
                if (b.Length == 4 && b[0] == 169 && b[1] == 254) continue;
                routable = true;
                break;
            }
            if (!routable) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            else
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return best;
    }

    public bool ScreenSleepInhibited
    {
        get => _inhibited;
        set
        {
            if (value == _inhibited) return;
            _inhibited = value;
            if (value) Inhibit();
            else Release();
        }
    }

    public void Vibrate(float lowFrequency, float highFrequency, float seconds)
    {
        if (_rumble is null || !(seconds > 0)) return;
        _rumble(Math.Clamp(float.IsNaN(lowFrequency) ? 0 : lowFrequency, 0, 1), Math.Clamp(float.IsNaN(highFrequency) ? 0 : highFrequency, 0, 1), Math.Min(seconds, 10f));
    }

    /// <summary>Whether an address may be handed to the system: absolute http, https or mailto, no control characters.</summary>
    public static bool IsOpenable(Uri? url)
    {
        if (url is null || !url.IsAbsoluteUri) return false;
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeMailto) return false;
        foreach (char c in url.OriginalString)
        {
            if (char.IsControl(c)) return false;
        }
        return true;
    }

    public bool OpenUrl(Uri url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Refused to open '{url}': only http, https and mailto addresses are opened");
            return false;
        }
        string text = url.AbsoluteUri;
        try
        {
            ProcessStartInfo psi;
            if (System.OperatingSystem.IsWindows()) psi = new ProcessStartInfo(text) { UseShellExecute = true };
            else
            {
                psi = new ProcessStartInfo(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(text);
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
            }
            using Process? p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{text}': {e.Message}");
            return false;
        }
    }

    private string MakeDeviceId()
    {
        string? machine = null;
        if (System.OperatingSystem.IsLinux()) machine = _readFile("/etc/machine-id") ?? _readFile("/var/lib/dbus/machine-id");
        machine = machine?.Trim();
        if (string.IsNullOrEmpty(machine)) machine = StoredRandomId();
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(Salt + "\n" + machine));
        return Convert.ToHexStringLower(hash, 0, 16);
    }

    /// <summary>A random id made once and kept in the data folder (or for this run only, without one).</summary>
    private string StoredRandomId()
    {
        string fresh = Guid.NewGuid().ToString("N");
        if (_dataDirectory is null) return fresh;
        string path = Path.Combine(_dataDirectory, "device-id");
        try
        {
            string? kept = _readFile(path)?.Trim();
            if (kept is { Length: 32 } && kept.All(char.IsAsciiHexDigit)) return kept;
            Directory.CreateDirectory(_dataDirectory);
            File.WriteAllText(path, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device id could not be kept in {path}: {e.Message}");
        }
        return fresh;
    }

    private string ReadModel()
    {
        if (System.OperatingSystem.IsLinux())
        {
            string? vendor = _readFile("/sys/devices/virtual/dmi/id/sys_vendor")?.Trim();
            string? product = _readFile("/sys/devices/virtual/dmi/id/product_name")?.Trim();
            string joined = string.Join(' ', new[] { vendor, product }.Where(s => !string.IsNullOrEmpty(s)));
            if (joined.Length > 0) return joined;
        }
        return $"{RuntimeInformation.OSArchitecture} desktop";
    }

    private void Inhibit()
    {
        if (System.OperatingSystem.IsWindows())
        {
            _ = NativeMethods.SetThreadExecutionState(NativeMethods.EsContinuous | NativeMethods.EsDisplayRequired | NativeMethods.EsSystemRequired);
            return;
        }
        ProcessStartInfo psi;
        if (System.OperatingSystem.IsMacOS())
        {
            psi = new ProcessStartInfo("caffeinate");
            psi.ArgumentList.Add("-d");
            psi.ArgumentList.Add("-w");
            psi.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            psi = new ProcessStartInfo("systemd-inhibit");
            // The inhibitor's command waits for this process, so a crash cannot leave the screen inhibited.
            string pid = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (string a in new[] { "--what=idle", "--who=Hellion", "--why=Playing", "--mode=block", "tail", "--pid=" + pid, "-f", "/dev/null" }) psi.ArgumentList.Add(a);
        }
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        try
        {
            _inhibitor = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            if (!_inhibitWarned) Log.Info($"The screen cannot be kept awake here ({psi.FileName}: {e.Message})");
            _inhibitWarned = true;
        }
    }

    private void Release()
    {
        if (System.OperatingSystem.IsWindows())
        {
            _ = NativeMethods.SetThreadExecutionState(NativeMethods.EsContinuous);
            return;
        }
        Process? p = _inhibitor;
        _inhibitor = null;
        if (p is null) return;
        try
        {
            if (!p.HasExited) p.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            using var reader = new StreamReader(path);
            char[] buf = new char[4096];
            int n = reader.ReadBlock(buf, 0, buf.Length);
            return new string(buf, 0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => ScreenSleepInhibited = false;

    private static class NativeMethods
    {
        public const uint EsContinuous = 0x80000000;
        public const uint EsSystemRequired = 0x00000001;
        public const uint EsDisplayRequired = 0x00000002;

        [DllImport("kernel32.dll")]
        public static extern uint SetThreadExecutionState(uint flags);
    }
}
