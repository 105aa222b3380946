namespace Hellion.Cloud.Storage;

/// <summary>
/// What the server keeps of a bound device: the signing key derived from its device key, or, for a device bound
/// before requests were signed, only the SHA-256 of its device key until its first signed request upgrades it.
/// </summary>
public sealed record DeviceKeys(string? SigningKey, string? LegacyKeyHash);
