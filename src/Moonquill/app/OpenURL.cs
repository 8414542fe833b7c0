using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.App;

/// <summary>Opens a web address in the desktop's browser; the address is set on the control.</summary>
public sealed class OpenURL : Component
{
    public void Open(string url) => UrlOpener.OpenURL(url);
}
