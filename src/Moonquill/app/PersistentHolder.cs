using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Creates the persistent managers exactly once: the first holder ever created keeps its object across
/// scene loads and builds one copy of its template under it; a holder placed in a later scene does nothing.
/// Place it as a root object (only roots can be kept across loads).
/// </summary>
public sealed class PersistentHolder : SingletonComponent<PersistentHolder>
{
    // Set by the scene.
    public Prefab template = null!;

    /// <summary>The managers' object built from the template, or null on an inert holder.</summary>
    public GameObject? managers { get; private set; }

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        DontDestroyOnLoad(gameObject);
        managers = Instantiate(template, transform);
    }
}
