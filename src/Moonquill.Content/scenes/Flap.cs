using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>Flips a picture between its frames at a steady pace (a bat's wings); with motion reduced it holds one.</summary>
public sealed class Flap : Component
{
    // Set by the scene.
    public Image image = null!;
    public Sprite[] frames = [];
    public float framesPerSecond = 6;
    public float phase;

    protected override void Update()
    {
        if (frames.Length == 0) return;
        float time = Motion.Reduced ? 0 : Time.time;
        int frame = (int)((time * framesPerSecond) + phase * frames.Length) % frames.Length;
        image.sprite = frames[frame];
    }
}
