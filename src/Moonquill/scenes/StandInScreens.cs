using Moonquill.Platform;

namespace Moonquill.Scenes;

/// <summary>
/// Puts the desktop stand-ins' screens (<see cref="StandInOverlays"/>) into the game when the persistent
/// managers are built. A canvas only draws as a root object, so the overlay becomes a root of its own,
/// kept across scene loads like the managers.
/// </summary>
public sealed class StandInScreens : Component
{
    /// <summary>The overlay root, once made.</summary>
    public GameObject? overlays { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var engine = Engine.Current;
        if (engine == null || GameObject.Find(StandInOverlays.Name) != null) return;
        overlays = engine.ActiveScene.Add(StandInOverlays.Build());
        DontDestroyOnLoad(overlays);
    }
}
