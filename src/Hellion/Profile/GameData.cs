using Hellion.Foundation;
using Newtonsoft.Json;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>
/// Holds the profile-side tables. With <see cref="isServer"/> off they are read once, before the first frame,
/// from the JSON text of <see cref="textAsset"/>; with it on (the default) nothing is loaded.
/// </summary>
public sealed class GameData : MonoSingleton<GameData>
{
    private const int ConfigPiece = 8192;

    public bool isServer = true;

    /// <summary>The tables as JSON text, for a build that carries them.</summary>
    public string? textAsset;

    public bool didInitMeta;

    public int census = 1;

    [NonSerialized] public MetaData meta = new();

    protected override void OnStart()
    {
        if (isServer || didInitMeta) return;
        try
        {
            meta = (textAsset ?? string.Empty).ToObject<MetaData>() ?? new MetaData();
            didInitMeta = true;
        }
        catch (JsonException e)
        {
            EngineLog.Error("The profile tables could not be read: " + e.Message);
        }
    }

    /// <summary>Logs <paramref name="s"/> in pieces of 8192 characters, each in cyan tags.</summary>
    public static void DebugConfig(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (string piece in s.SplitByLength(ConfigPiece)) EngineLog.Info("<color=cyan>" + piece + "</color>");
    }
}
