namespace Hellion.Engine.UI.Layout;

/// <summary>A controller that sizes its own object; it runs before the controllers that place its children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
