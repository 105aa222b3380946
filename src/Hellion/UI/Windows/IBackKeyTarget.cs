namespace Hellion.UI.Windows;

/// <summary>A modal piece outside the window list (a message box, a prompt) that answers the back key itself while it is in <see cref="UM.others"/>.</summary>
public interface IBackKeyTarget
{
    void OnBackKey();
}
