using Moonquill.Platform.Core;

namespace Moonquill.Scenes;

/// <summary>
/// Lifts a canvas built inside the persistent managers' object up to a root of its own (still kept
/// across scene loads), since only root canvases are laid out and drawn.
/// </summary>
public sealed class OwnRootCanvas : Component
{
    protected override void Start()
    {
        base.Start();
        // On the first frame rather than on creation, while the managers' object is still waking its children.
        if (transform.parent != null) transform.SetParent(null);
    }
}
