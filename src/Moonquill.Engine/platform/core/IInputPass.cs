namespace Moonquill.Platform.Core;

/// <summary>
/// The input of a frame, as the frame loop sees it: the engine calls these at their points of a frame and
/// knows nothing of pointers, keys or focus. The events area's <c>EngineInput</c> is the one every engine has.
/// </summary>
public interface IInputPass
{
    /// <summary>Takes in what the host wrote since the last frame, before the physics steps.</summary>
    void BeginFrame();

    /// <summary>Sends the frame's pointer events and keys, after the physics steps.</summary>
    void Dispatch();
}
