using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes.Popups;

/// <summary>The canvas popups open in, over the screen's own canvas; every scene that shows popups has one.</summary>
public static class PopupLayer
{
    /// <summary>Above the screens, below the fade and the messages.</summary>
    public const int SortingOrder = 100;

    public static GameObject Create() => new(PopupsManager.PopupsCanvasName)
    {
        new Canvas { sortingOrder = SortingOrder },
        new CanvasScaler { referenceResolution = new(1080, 1920), matchWidthOrHeight = 0.5f },
    };
}
