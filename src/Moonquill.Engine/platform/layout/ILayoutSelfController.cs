namespace Moonquill.Platform.Layout;

/// <summary>A layout controller that sizes its own object (a size fitter); runs before the object's layout groups.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
