namespace Moonquill.Platform.Core;

/// <summary>A system the engine advances once per frame, after timed sequences (tweens, particles).</summary>
public interface IEngineTicker
{
    void Tick();
}
