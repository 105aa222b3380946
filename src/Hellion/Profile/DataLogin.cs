namespace Hellion.Profile;

/// <summary>The answer of a profile load: the record (none for a device that has none yet) and the load time in milliseconds since the Unix epoch.</summary>
[Serializable]
public class DataLogin
{
    public UserData? user;
    public ulong now;
}
