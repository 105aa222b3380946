namespace Hellion.UI.Dialogs;

/// <summary>The answer of a message box or prompt.</summary>
public enum MessageBoxResult
{
    /// <summary>Confirmed: OK, or Yes.</summary>
    OK = 0,

    /// <summary>Refused: Cancel of a confirm box, or No.</summary>
    NO = 1,

    /// <summary>No answer in time.</summary>
    TIMEOUT = 2,

    /// <summary>The third answer of a Yes/No/Cancel box, also what the back key gives it.</summary>
    CANCEL = 3,
}
