/*
 * Tells a caller of ClaimNick whether the nickname was given.
 */
namespace Hellion.Cloud.Storage;

public enum NickClaim
{
    Granted,
    Taken,
}
