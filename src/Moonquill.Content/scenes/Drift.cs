using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Scenes;

/// <summary>
/// Scenery that floats across the screen: it moves sideways at a steady speed, bobs up and down, and
/// when it has left one side it comes back in from the other. With motion reduced it stays where it is.
/// </summary>
public sealed class Drift : Component
{
    // Set by the scene.
    /// <summary>Canvas units per second; negative drifts to the left.</summary>
    public float speed = 40;
    /// <summary>Height of the bob in canvas units.</summary>
    public float bob;
    /// <summary>Seconds of one bob.</summary>
    public float bobPeriod = 3;
    /// <summary>Where in its bob it starts (0..1).</summary>
    public float phase;
    /// <summary>Distance beyond the parent's edges at which it wraps around.</summary>
    public float margin = 300;

    Vector2 home;

    protected override void Start()
    {
        base.Start();
        home = transform.anchoredPosition;
    }

    protected override void Update()
    {
        var parent = transform.parent;
        if (parent == null || Motion.Reduced) return;
        float half = parent.rect.width * 0.5f + margin;
        var p = transform.anchoredPosition;
        float x = p.X + speed * Time.deltaTime;
        if (x > half) x -= 2 * half;
        else if (x < -half) x += 2 * half;
        float y = home.Y + (bob == 0 ? 0 : bob * MathF.Sin((Time.time / bobPeriod + phase) * MathF.Tau));
        transform.anchoredPosition = new Vector2(x, y);
    }
}
