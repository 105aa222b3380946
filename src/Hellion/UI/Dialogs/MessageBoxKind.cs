namespace Hellion.UI.Dialogs;

/// <summary>Which buttons a message box offers.</summary>
public enum MessageBoxKind
{
    /// <summary>One button, "OK"; the back key answers OK.</summary>
    Ok,

    /// <summary>"OK" and "Cancel" (answers OK and NO): the confirmation question.</summary>
    OkCancel,

    /// <summary>"Yes" and "No"; the back key answers NO.</summary>
    YesNo,

    /// <summary>"Yes", "No" and "Cancel"; the back key answers CANCEL.</summary>
    YesNoCancel,
}
