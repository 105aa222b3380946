using Hellion.Engine.Net;
using EngineLog = Hellion.Engine.Logging.Log;
using LocalizerFacility = Hellion.Engine.Locale.Localizer;

namespace Hellion.Profile;

/// <summary>Machine translation of a text by the game's cloud server, through <see cref="NetworkMng"/>.</summary>
public static class Translation
{
    /// <summary>
    /// Machine translation through the localization facility's translator, here the game's own cloud server:
    /// from any language into the device culture's two-letter language. A failure is logged and
    /// <paramref name="err"/> runs, so the caller never waits for an answer that will not come.
    /// </summary>
    public static void TranslateByLocalizer(this string me, Action? err, Action<string>? cb) =>
        _ = TranslateAsync(me, LocalizerFacility.SystemLanguageCode, err, cb, logFailure: true);

    /// <summary>Machine translation through the cloud function "user-translate" into the system language; any failure runs <paramref name="err"/>.</summary>
    public static void TranslateFirebase(this string me, Action? err, Action<string>? cb) =>
        _ = TranslateAsync(me, LocalizerFacility.SystemLanguage, err, cb, logFailure: false);

    private static async Task TranslateAsync(string me, string to, Action? err, Action<string>? cb, bool logFailure)
    {
        WebRequest r = await NetworkMng.i.FuncAsync("user-translate", false, ("q", me ?? string.Empty), ("to", to));
        if (r.Success)
        {
            cb?.Invoke(r.Text);
            return;
        }
        if (logFailure) EngineLog.Error("Translation failed: " + (r.Text.Length > 0 ? r.Text : r.Error));
        err?.Invoke();
    }
}
