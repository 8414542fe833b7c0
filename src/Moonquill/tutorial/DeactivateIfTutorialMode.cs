using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Tutorials;

/// <summary>Hides its object when a tutorial board starts ("OnTutorialLevelStart"), even one started later on the same screen.</summary>
public sealed class DeactivateIfTutorialMode : Component
{
    Callback? onTutorialLevelStart;

    protected override void Start()
    {
        base.Start();
        onTutorialLevelStart ??= Deactivate;
        Messenger.AddListener(EventNames.OnTutorialLevelStart, onTutorialLevelStart);
    }

    protected override void OnDestroy()
    {
        // Listening began on the first frame; an object destroyed before it never subscribed.
        if (onTutorialLevelStart != null) Messenger.RemoveListener(EventNames.OnTutorialLevelStart, onTutorialLevelStart);
        base.OnDestroy();
    }

    void Deactivate() => gameObject.SetActive(false);
}
