using System.Runtime.CompilerServices;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.Events;

/// <summary>An engine's input: what the host writes, the pointer events made of it, and the keyboard's focus.</summary>
internal sealed class EngineInput : IInputPass
{
    // Every engine takes its input through this; the frame loop itself knows only the input pass. The engine
    // library registers it as it loads, before any engine can start: it only sets the one factory.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void Register() => Engine.inputPasses = static engine => new EngineInput(engine);
#pragma warning restore CA2255

    public readonly InputState input = new();
    public readonly EventSystem eventSystem;
    public readonly KeyboardNavigator keyboard;

    EngineInput(Engine engine)
    {
        eventSystem = new EventSystem(engine);
        keyboard = new KeyboardNavigator(engine);
    }

    /// <summary>The input of an engine.</summary>
    public static EngineInput Of(Engine engine) => (EngineInput)engine.inputs;

    public void BeginFrame() => input.BeginFrame();

    public void Dispatch()
    {
        eventSystem.Process(input);
        keyboard.Process(input);
    }
}
