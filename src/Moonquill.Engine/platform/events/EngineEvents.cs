using Moonquill.Platform.Core;

namespace Moonquill.Platform.Events;

/// <summary>An engine's input, pointer events and keys, as members of the engine.</summary>
public static class EngineEvents
{
    extension(Engine engine)
    {
        /// <summary>Input for the next frame, written by the host or a test.</summary>
        public InputState input => EngineInput.Of(engine).input;

        /// <summary>Pointer events.</summary>
        public EventSystem eventSystem => EngineInput.Of(engine).eventSystem;

        /// <summary>Keys: the focus ring, shortcuts and typing.</summary>
        public KeyboardNavigator keyboard => EngineInput.Of(engine).keyboard;
    }
}
