using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// Tells the player when progress cannot be saved: the alert toast once when the store's saves start failing (with
/// the reason) and a notice once they work again. The toasts are posted to the next frame, so one raised by the
/// store's end-of-frame save never builds UI in the middle of the engine's own bookkeeping (nor during the exit save).
/// </summary>
public static class StoreAlerts
{
    public const string CannotSaveKey = "StoreCannotSave";
    public const string SavedAgainKey = "StoreSavedAgain";

    public static void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        KeyValueStore store = engine.Store;
        store.SaveFailing -= OnFailing;
        store.SaveFailing += OnFailing;
        store.SaveRecovered -= OnRecovered;
        store.SaveRecovered += OnRecovered;
    }

    private static void OnFailing(string reason) => Later(() => Notices.Alert(CannotSaveKey.LF(reason)));

    private static void OnRecovered() => Later(() => Notices.Toast(SavedAgainKey.L()));

    private static void Later(Action show) => Runtime.Running?.MainThread.Post(_ => show(), null);
}
