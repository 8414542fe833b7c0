using Moonquill.App;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The popup template table: every kind of popup with the template its copies are built from. A kind is
/// added here, in one line, next to its template's own file; a kind missing here is logged as
/// "ShowPopup - no such popup" when something asks for it.
/// </summary>
public static class PopupTemplates
{
    public static List<PopupTuple> All() =>
    [
        new(PopupKind.Settings, SettingsPopup.Template),
        new(PopupKind.GDPR, GdprPopup.Template),
        new(PopupKind.RATEUS, RateUsPopup.Template),
        new(PopupKind.PreLevel, PreLevelPopup.Template),
        new(PopupKind.Lose, LosePopup.Template),
        new(PopupKind.Win, WinPopup.Template),
        new(PopupKind.Shop, ShopPopup.Template),
        new(PopupKind.ItemGain, ItemGainPopup.Template),
    ];
}
