using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.UI.Dialogs;

/// <summary>
/// The "no internet" banner ("PrefabLibrary/NoInternet") at the top of the screen: checks the reachability twice a
/// second (real time) and shows itself while the device cannot reach the internet.
/// </summary>
public sealed class NoInternetNotice : Behaviour
{
    public const string TemplatePath = "PrefabLibrary/NoInternet";

    public GameObject? banner;

    [NonSerialized] private float _next;

    /// <summary>Puts the banner's watcher in the scene (kept across loads); the same one on later calls.</summary>
    public static NoInternetNotice? Watch()
    {
        if (GameObject.FindObjectOfType<NoInternetNotice>(true) is { } found) return found;
        return UiTemplate.Make<NoInternetNotice>(TemplatePath, "NoInternet", keep: true);
    }

    public bool IsShowing => banner is not null && banner.ActiveSelf;

    protected override void OnUpdate()
    {
        if (Time.UnscaledTime < _next) return;
        _next = Time.UnscaledTime + 0.5f;
        bool off = !UIUtil.IsInternetReachable();
        if (banner is not null && banner.ActiveSelf != off) banner.SetActive(off);
    }
}
