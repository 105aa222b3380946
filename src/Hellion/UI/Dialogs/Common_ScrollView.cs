using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// The common scroll-list window: a title, a close button and a scrolled column that takes any list of objects.
/// Made once from "PrefabLibrary/Common_ScrollView" and reused; its window enters the open-window list while shown.
/// </summary>
public sealed class Common_ScrollView : MonoSingleton<Common_ScrollView>
{
    public const string TemplatePath = "PrefabLibrary/Common_ScrollView";

    [NonSerialized] public UIWindow? w;
    [NonSerialized] public Transform? tr_content;
    [NonSerialized] private Text? txt_title;
    [NonSerialized] private Button? btn_esc;

    public override void Init()
    {
        if (didInit) return;
        base.Init();
        if (w is not null && w) return;
        if (UiTemplate.Make<Engine.UI.RectTransform>(TemplatePath, "Common_ScrollView", active: false, parent: UiRoot.ForWindows("Common_ScrollView Canvas")) is not { } made) return;
        GameObject copy = made.gameObject;
        w = copy.AddComponent<UIWindow>();
        w.buttonWillBeESC = false;
        tr_content = copy.transform.Find("frame/scroll/Viewport/Content");
        txt_title = copy.transform.Find("frame/title/txt")?.gameObject.GetComponent<Text>();
        btn_esc = copy.transform.Find("frame/title/btn_esc")?.gameObject.GetComponent<Button>();
        btn_esc?.onClick.AddListener(Btn_ESC);
        copy.GetComponent<Button>()?.onClick.AddListener(Btn_ESC);
    }

    /// <summary>Shows <paramref name="list"/> (moved into the column, the old rows destroyed) under <paramref name="title"/>.</summary>
    public void Show(string title, IReadOnlyList<GameObject> list, bool esc)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (w is null) return;
        if (UM.i is { } um && !um.showings.Contains(w)) um.showings.Add(w);
        if (tr_content is not null)
        {
            for (int k = tr_content.ChildCount - 1; k >= 0; k--) Destroy(tr_content.GetChild(k).gameObject);
            foreach (GameObject go in list) go.transform.SetParent(tr_content, false);
        }
        if (txt_title is not null) txt_title.text = title;
        w.isESCable = esc;
        w.gameObject.SetActive(true);
        btn_esc?.gameObject.SetActive(esc);
        w.gameObject.GetComponentInChildren<ScrollRect>()?.ScrollToStart();
    }

    public void Btn_ESC()
    {
        if (w is null) return;
        UM.i?.showings.Remove(w);
        w.gameObject.SetActive(false);
    }
}
