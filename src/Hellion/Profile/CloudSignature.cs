using System.Globalization;
using System.Security.Cryptography;
using System.Text;

// The server compiles this file too, under its own namespace.
#if HELLION_CLOUD
namespace Hellion.Cloud;
#else
namespace Hellion.Profile;
#endif

/// <summary>
/// How a request to the cloud functions is signed, the same for the game's client and the server (this one source
/// file is compiled into both). The device key never travels after the device is bound: each request carries the
/// device id, the time it was signed, a random nonce and an HMAC-SHA256, made with a signing key derived from the
/// device key, over the function name, those three and the SHA-256 of the body.
/// </summary>
internal static class CloudSignature
{
    public const string UidHeader = "X-Hellion-Uid";
    public const string TimeHeader = "X-Hellion-Time";
    public const string NonceHeader = "X-Hellion-Nonce";
    public const string SignatureHeader = "X-Hellion-Signature";

    /// <summary>A request signed further than this from the server's time (either way) is refused.</summary>
    public const long WindowMs = 5 * 60 * 1000;

    private static readonly byte[] SigningLabel = Encoding.ASCII.GetBytes("Hellion cloud signing key v1");

    /// <summary>The signing key of a device key, as 64 hexadecimal digits: what the server keeps of the device.</summary>
    public static string SigningKey(string deviceKey) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(deviceKey), SigningLabel));

    /// <summary>The signature (64 hexadecimal digits) of one request.</summary>
    public static string Sign(string signingKey, string function, string uid, long timeMs, string nonce, ReadOnlySpan<byte> body)
    {
        string canonical = "v1\n" + function + "\n" + uid + "\n" + timeMs.ToString(CultureInfo.InvariantCulture) + "\n" + nonce + "\n"
            + Convert.ToHexStringLower(SHA256.HashData(body));
        return Convert.ToHexStringLower(HMACSHA256.HashData(Convert.FromHexString(signingKey), Encoding.UTF8.GetBytes(canonical)));
    }

    /// <summary>Whether <paramref name="signature"/> is the signature of the request, compared in constant time.</summary>
    public static bool Verify(string signingKey, string function, string uid, long timeMs, string nonce, ReadOnlySpan<byte> body, string signature)
    {
        string expected = Sign(signingKey, function, uid, timeMs, nonce, body);
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(signature));
    }

    /// <summary>A fresh nonce: 128 random bits as 32 hexadecimal digits.</summary>
    public static string NewNonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
