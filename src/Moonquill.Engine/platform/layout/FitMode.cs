namespace Moonquill.Platform.Layout;

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
