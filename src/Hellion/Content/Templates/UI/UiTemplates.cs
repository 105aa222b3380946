/*
 * Binds the paths of the UI templates to the methods that build them. The builders are passed as
 * delegates and not called here, so this has to run before the first load of one of these paths
 * but costs no template construction. Most keys are read from the UI class that owns the template,
 * which keeps the path defined in one place.
 */
using Hellion.Engine.Assets;

namespace Hellion.Content.Templates.UI;

/// <summary>Registers the UI framework's templates under "PrefabLibrary/…"; each is built in code when first loaded.</summary>
public static class UiTemplates
{
    public static void Register(ResourceRegistry registry)
    {
        // Checked before the first registration, so a null registry fails with nothing half done;
        // FloatingTemplates.Register relies on this check too.
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Hellion.UI.Dialogs.MessageBox.TemplatePath, MessageBoxTemplate.Create);
        registry.Register(Hellion.UI.ToastForms.ToastGroup.TemplatePath, ToastGroupTemplate.Create);
        registry.Register(Hellion.UI.Dialogs.Loading.TemplatePath, LoadingTemplate.Create);
        registry.Register(Hellion.UI.Tooltips.Tooltip.TemplatePath, PopupTemplates.CreateTooltip);
        registry.Register(Hellion.UI.Tooltips.SimplePopup.TemplatePath, PopupTemplates.CreateSimplePopup);
        registry.Register(Hellion.UI.Dialogs.PopNumberInput.TemplatePath, NumberInputTemplate.Create);
        registry.Register(Hellion.UI.Dialogs.PopInput.TemplatePath, PopInputTemplate.Create);
        registry.Register(Hellion.UI.Dialogs.Common_ScrollView.TemplatePath, CommonWindowTemplates.CreateScrollView);
        registry.Register(Hellion.UI.Dialogs.Common_InputField.TemplatePath, CommonWindowTemplates.CreateInputField);
        // This path is a literal, so code that loads the slot must use exactly the same string.
        registry.Register("PrefabLibrary/ItemSlot", FeedbackTemplates.CreateItemSlot);
        registry.Register(Hellion.UI.Rewards.RewardMsg.TemplatePath, FeedbackTemplates.CreateRewardMsg);
        registry.Register(Hellion.UI.Rewards.RewardsMsg.TemplatePath, FeedbackTemplates.CreateRewardsMsg);
        registry.Register(Hellion.UI.ToastForms.ToastDeco.TemplatePath, FeedbackTemplates.CreateToastDeco);
        registry.Register(Hellion.UI.Dialogs.NoInternetNotice.TemplatePath, FeedbackTemplates.CreateNoInternet);
        // Adds nine more paths, one of which, the world arrow, starts with "Prefabs/".
        FloatingTemplates.Register(registry);
        // Both toasts share one builder that takes a flag, so a lambda fixes the argument: false
        // for Toast, true for ToastAlert.
        registry.Register(Hellion.UI.ToastForms.Toast.Path, () => FeedbackTemplates.CreateRisingToast(false));
        registry.Register(Hellion.UI.ToastForms.ToastAlert.Path, () => FeedbackTemplates.CreateRisingToast(true));
        registry.Register(Hellion.UI.Dialogs.Common_LittleMenu.TemplatePath, LittleMenuTemplate.Create);
    }
}
