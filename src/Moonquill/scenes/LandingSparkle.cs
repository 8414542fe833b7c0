using Moonquill.Platform;

namespace Moonquill.Scenes;

/// <summary>A short golden flash where a letter lands in the word grid: it swells, fades and removes itself.</summary>
public sealed class LandingSparkle : Component
{
    const float Seconds = 0.45f;
    const float StartScale = 0.4f;
    const float EndScale = 1.4f;

    // Set by the scene.
    public Image image = null!;

    protected override void Start()
    {
        base.Start();
        transform.localScale = new System.Numerics.Vector3(StartScale, StartScale, 1);
        transform.TweenScale(EndScale, Seconds);
        image.TweenAlpha(0, Seconds).OnComplete(() => Destroy(gameObject));
    }
}
