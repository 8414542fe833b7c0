using Moonquill.Platform.Core;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>The picture table of the notifications: every icon name the reminders use with the art it shows.</summary>
public static class NotificationPictures
{
    public static IReadOnlyDictionary<string, Func<Sprite>> Table() => new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        // Copies of their own: the pictures the screens show let go of their pixels once on the graphics card.
        ["s_app_icon"] = () => Sprites.Find("TitleEmblem").DrawCopy()[0],
        ["l_gift_is_ready"] = () => Sprites.Find("GiftBox").DrawCopy()[0],
        ["l_retention"] = () => Sprites.Find("Ghosts").DrawCopy()[0],
    };
}
