using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.App;

/// <summary>Shows the application's version on a label.</summary>
public sealed class ApplicationVersionText : Component
{
    // Set by the scene.
    public Text text = null!;

    protected override void Start()
    {
        base.Start();
        text.text = Application.version;
    }
}
