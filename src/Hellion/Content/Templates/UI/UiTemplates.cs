/*
 * Binds resource paths to the methods that build the UI templates. Register hands over each
 * builder as a delegate and calls none of them itself, and FloatingTemplates adds its own entries
 * to the same registry.
 */
using Hellion.Engine.Assets;

namespace Hellion.Content.Templates.UI;

/// <summary>Registers the UI framework's templates under "PrefabLibrary/…"; each is built in code when first loaded.</summary>
public static class UiTemplates
{
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The path is read from the widget's class, so a change made there reaches this
        // registration as well.
        registry.Register(Hellion.UI.MessageBox.TemplatePath, MessageBoxTemplate.Create);
        registry.Register(Hellion.UI.ToastGroup.TemplatePath, ToastGroupTemplate.Create);
        registry.Register(Hellion.UI.Loading.TemplatePath, LoadingTemplate.Create);
        registry.Register(Hellion.UI.Tooltip.TemplatePath, PopupTemplates.CreateTooltip);
        registry.Register(Hellion.UI.SimplePopup.TemplatePath, PopupTemplates.CreateSimplePopup);
        registry.Register(Hellion.UI.PopNumberInput.TemplatePath, NumberInputTemplate.Create);
        registry.Register(Hellion.UI.PopInput.TemplatePath, PopInputTemplate.Create);
        registry.Register(Hellion.UI.Common_ScrollView.TemplatePath, CommonWindowTemplates.CreateScrollView);
        registry.Register(Hellion.UI.Common_InputField.TemplatePath, CommonWindowTemplates.CreateInputField);
        // This path is a literal, so code that loads the item slot by path must use exactly the
        // same text.
        registry.Register("PrefabLibrary/ItemSlot", FeedbackTemplates.CreateItemSlot);
        registry.Register(Hellion.UI.RewardMsg.TemplatePath, FeedbackTemplates.CreateRewardMsg);
        registry.Register(Hellion.UI.RewardsMsg.TemplatePath, FeedbackTemplates.CreateRewardsMsg);
        registry.Register(Hellion.UI.ToastDeco.TemplatePath, FeedbackTemplates.CreateToastDeco);
        registry.Register(Hellion.UI.NoInternetNotice.TemplatePath, FeedbackTemplates.CreateNoInternet);
        FloatingTemplates.Register(registry);
        // CreateRisingToast needs a bool, so a lambda fixes it to give a builder without
        // parameters; one method thus serves both paths, with false for Toast and true for
        // ToastAlert.
        registry.Register(Hellion.UI.Toast.Path, () => FeedbackTemplates.CreateRisingToast(false));
        registry.Register(Hellion.UI.ToastAlert.Path, () => FeedbackTemplates.CreateRisingToast(true));
        registry.Register(Hellion.UI.Common_LittleMenu.TemplatePath, LittleMenuTemplate.Create);
    }
}
