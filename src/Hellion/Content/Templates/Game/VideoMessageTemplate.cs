using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/VideoMessage": the radio box, pinned to the upper left just below the HUD's countdown panel, above
/// the HUD and below the pop-ups; it steps aside while a window or the pause panel is open. The sender's picture sits
/// in a square at the left; pressing the box folds it to a square tab around that picture.
/// </summary>
public static class VideoMessageTemplate
{
    public const string Path = VideoMessage.TemplatePath;

    /// <summary>Between the HUD and the pop-ups: a message never covers a window the player must answer.</summary>
    public const int SortingOrder = UiSkin.PopupOrder - 5;

    private static readonly Color BoxTint = new(0.05f, 0.08f, 0.14f, 0.88f);
    private static readonly Color HeadBack = new(0.10f, 0.16f, 0.26f, 1f);
    private static readonly Color MessageInk = new(0.78f, 0.93f, 1f, 1f);

    /// <summary>Distance from the top of the screen to the box: below the HUD's countdown panel with a gap.</summary>
    public const float Top = Hud.MainPanelBuilder.Margin + Hud.MainPanelBuilder.StatusHeight + 14;

    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("VideoMessage", SortingOrder, template: true);
        GameObject root = canvas.gameObject;
        VideoMessage vm = root.AddComponent<VideoMessage>();
        vm.group = root.AddComponent<CanvasGroup>();

        Image body = UiFactory.CreateImage("img_body", root.transform, BoxTint, new Vector2(vm.width_unfold, vm.height));
        body.Sprite = Resources.Load<Sprite>("UI/rounded_rect");
        body.Type = Image.ImageType.Sliced;
        RectTransform box = UiSkin.Anchor(body.RectTransform, new Vector2(0, 1), new Vector2(Hud.MainPanelBuilder.Margin, -Top));
        body.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(0, -3);
        Button fold = body.gameObject.AddComponent<Button>();
        fold.Transition = Transition.None;
        fold.Navigation = new Navigation { Mode = Navigation.NavigationMode.None };
        fold.onClick.AddListener(vm.ToggleFoldingMessage);
        // the box folds when pressed: it lights under the pointer and darkens while held, like every control
        UiSkin.AddStates(fold, body, null, ButtonStyle.Secondary);

        float side = vm.height - 24;
        vm.width_fold = side + 24;
        Image back = UiFactory.CreateImage("head_back", box, HeadBack, new Vector2(side, side));
        back.Sprite = Resources.Load<Sprite>("UI/rounded_rect");
        back.Type = Image.ImageType.Sliced;
        back.RaycastTarget = false;
        UiSkin.Anchor(back.RectTransform, new Vector2(0, 0.5f), new Vector2(12, 0));
        Image head = UiFactory.CreateImage("img_head", back.transform, Color.White, new Vector2(side - 16, side - 16));
        head.PreserveAspect = true;
        head.RaycastTarget = false;

        Text msg = UiSkin.Label(box, "txt_msg", string.Empty, UiTypeScale.Body, new Vector2(vm.width_unfold - side - 40, vm.height - 20), default, TextAnchor.UpperLeft, MessageInk);
        UiSkin.Anchor(msg.RectTransform, new Vector2(0, 1), new Vector2(side + 26, -10));
        msg.RaycastTarget = false;
        msg.LineSpacing = 1.1f;

        vm.img_body = body;
        vm.img_head = head;
        vm.rect = box;
        vm.txt_msg = msg;
        root.SetActive(false);
        return root;
    }
}
