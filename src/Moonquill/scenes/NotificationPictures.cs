using Moonquill.Platform.Core;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>The picture table of the notifications: every icon name the reminders use with the art it shows.</summary>
public static class NotificationPictures
{
    public static IReadOnlyDictionary<string, Func<Sprite>> Table() => new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        ["s_app_icon"] = () => Sprites.TitleEmblem,
        ["l_gift_is_ready"] = () => Sprites.GiftBox,
        ["l_retention"] = () => Sprites.Ghosts[0],
    };
}
