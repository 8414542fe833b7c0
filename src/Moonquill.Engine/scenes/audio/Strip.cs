namespace Moonquill.Scenes.Audio;

/// <summary>A mixing-desk channel strip: how loud a part is, where it sits left to right, and how much goes to the effects.</summary>
/// <param name="gain">linear level</param>
/// <param name="pan">-1 left .. 0 centre .. 1 right</param>
/// <param name="reverb">send level to the room</param>
/// <param name="echo">send level to the tempo echo</param>
public readonly record struct Strip(float gain, float pan = 0f, float reverb = 0.25f, float echo = 0f);
