using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Profile;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Controls;

/// <summary>A slot for one item or reward: a frame, up to three icons, four corner labels, lock, selection and add/locked-slot marks.</summary>
public sealed class ItemSlot : Behaviour
{
    public Image? img_frame;
    public Image[] icons = [];
    public GameObject? go_lock;
    public Text? txt_1;
    public Text? txt_5;
    public Text? txt_7;
    public Text? txt_11;
    public GameObject? go_selected;
    public GameObject? go_lockedSlot;
    public GameObject? go_addSlot;
    public Button? btn;
    public Button? btn_delete;

    [NonSerialized] public Action? onClick;
    [NonSerialized] public Action? onClickDelete;
    [NonSerialized] public Action? updateAction;

    protected override void OnCreated()
    {
        go_selected?.SetActive(false);
        btn?.onClick.AddListener(OnClick);
        btn_delete?.onClick.AddListener(OnClickDelete);
    }

    public void SetActive(bool b)
    {
        gameObject.SetActive(b);
        updateAction?.Invoke();
    }

    protected override void OnUpdate() => updateAction?.Invoke();

    /// <summary>The first icon always shows <paramref name="s0"/>; the others only when given.</summary>
    public void SetIcons(Sprite? s0, Sprite? s1 = null, Sprite? s2 = null)
    {
        Sprite?[] s = [s0, s1, s2];
        for (int k = 0; k < icons.Length && k < 3; k++)
        {
            icons[k].Sprite = s[k];
            icons[k].gameObject.SetActive(k == 0 || s[k] is not null);
        }
    }

    /// <summary>
    /// Shows <paramref name="amount"/> here: the slot on in its normal look, the resource's icon, a black frame and
    /// the amount text (<see cref="Resource.AmountText"/>) in the bottom-right label.
    /// </summary>
    public void ShowResource(Resource amount)
    {
        ArgumentNullException.ThrowIfNull(amount);
        NormalSlotBase(null, null);
        SetIcons(UIUtil.GetIcon(amount.r ?? string.Empty));
        if (img_frame is not null) img_frame.Color = Color.Black;
        if (txt_11 is not null) txt_11.text = amount.AmountText();
    }

    public void NormalSlotBase(Action? click, Action? clickDelete)
    {
        gameObject.SetActive(true);
        if (btn is not null) btn.Interactable = click is not null;
        onClick = click;
        onClickDelete = clickDelete;
        btn_delete?.gameObject.SetActive(false);
        updateAction = null;
        img_frame?.gameObject.SetActive(true);
        foreach (Text? t in new[] { txt_1, txt_5, txt_7, txt_11 })
        {
            if (t is not null) t.text = string.Empty;
        }
        go_lock?.SetActive(false);
        go_addSlot?.SetActive(false);
        go_lockedSlot?.SetActive(false);
    }

    public void CheckSelect(bool b)
    {
        go_selected?.SetActive(b);
        if (b && txt_1 is not null) txt_1.text = string.Empty;
    }

    public void OnClick() => onClick?.Invoke();

    public void OnClickDelete() => onClickDelete?.Invoke();

    /// <summary>An empty slot: frame only.</summary>
    public void SetEmpty()
    {
        NormalSlotBase(null, null);
        foreach (Image i in icons) i.gameObject.SetActive(false);
    }

    /// <summary>A slot that can be unlocked: the add mark, clickable.</summary>
    public void SetUnlockSlot(Action? click)
    {
        SetEmpty();
        go_addSlot?.SetActive(true);
        onClick = click;
        if (btn is not null) btn.Interactable = click is not null;
    }

    /// <summary>A slot that cannot be used yet.</summary>
    public void SetLockedSlot()
    {
        SetEmpty();
        go_lockedSlot?.SetActive(true);
    }

    public void ShowUnlockButton(bool b) => go_addSlot?.SetActive(b);

    public void ShowLock(bool b) => go_lock?.SetActive(b);

    /// <summary>Neither locked nor an add or locked slot.</summary>
    public bool IsNormalSlot => !(go_lock?.ActiveSelf ?? false) && !(go_addSlot?.ActiveSelf ?? false) && !(go_lockedSlot?.ActiveSelf ?? false);
}
