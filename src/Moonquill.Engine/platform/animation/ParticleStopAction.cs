namespace Moonquill.Platform.Animation;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Deactivates its object.</summary>
    Disable,
    /// <summary>Destroys its object (for one-shot effects copied from a template).</summary>
    Destroy,
}
