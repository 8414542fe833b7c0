namespace Moonquill.Platform.Layout;

/// <summary>Something that tells layouts how big it would like to be.</summary>
public interface ILayoutElement
{
    /// <summary>Computes the sizes below; called children first, once per layout pass.</summary>
    void CalculateLayoutInput();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority wins.</summary>
    int layoutPriority { get; }
}
