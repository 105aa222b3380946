namespace Hellion.Cloud;

/// <summary>The bounds every request is checked against.</summary>
public static class CloudLimits
{
    /// <summary>Largest profile text accepted by a save or a backup, in UTF-8 bytes.</summary>
    public const int MaxProfileBytes = 256 * 1024;

    /// <summary>Largest request body; anything above is refused before it is read.</summary>
    public const long MaxRequestBytes = 1024 * 1024;

    public const int MaxUidLength = 128;

    public const int NickMin = 2;

    public const int NickMax = 16;

    /// <summary>A nickname's limit in UTF-16 characters, beside its limit in text elements (combining marks count here).</summary>
    public const int NickMaxChars = 32;

    /// <summary>What one device may keep on the server, its profile and backups together, in UTF-8 bytes.</summary>
    public const int DeviceQuotaBytes = 1024 * 1024;

    /// <summary>The part of <see cref="DeviceQuotaBytes"/> its backups may fill: the rest is the profile's.</summary>
    public const int BackupRoomBytes = DeviceQuotaBytes - MaxProfileBytes;

    /// <summary>How long an operator's claim code stays good.</summary>
    public static readonly TimeSpan ClaimLifetime = TimeSpan.FromDays(2);

    public const int MaxLogKeyLength = 64;

    public const int MaxLogValueLength = 8 * 1024;

    public const int MaxTranslateLength = 2000;

    public const int BackupsKept = 20;

    /// <summary>Remote log entries kept; older ones are dropped, so the log cannot fill the disk.</summary>
    public const int LogsKept = 100_000;

    /// <summary>The log is trimmed once per this many entries.</summary>
    public const int LogTrimEvery = 1000;
}
