namespace Hellion.Engine.UI;

/// <summary>What a graphic draws into during the UI pass.</summary>
internal sealed class UiDrawContext
{
}
