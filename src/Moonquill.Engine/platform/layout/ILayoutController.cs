namespace Moonquill.Platform.Layout;

/// <summary>Something that places or sizes rectangles; called parents first, once per layout pass.</summary>
public interface ILayoutController
{
    void SetLayout();
}
