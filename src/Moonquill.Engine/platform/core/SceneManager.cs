namespace Moonquill.Platform.Core;

/// <summary>Loads scenes by name from the builders registered at start-up.</summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => Engine.RequireCurrent().RegisterScene(name, build);

    /// <summary>Loads a scene at the end of the current frame, replacing every object not kept across loads.</summary>
    public static void LoadScene(string name) => Engine.RequireCurrent().RequestSceneLoad(name);

    /// <summary>The scene shown now.</summary>
    public static Scene GetActiveScene() => Engine.RequireCurrent().activeScene;

    /// <summary>Raised after a scene has been built and brought to life.</summary>
    public static event Action<Scene>? sceneLoaded { add => loaded.Value += value; remove => loaded.Value -= value; }
    static readonly EngineValue<Action<Scene>?> loaded = new(() => null);

    internal static void RaiseLoaded(Scene scene) => loaded.Value?.Invoke(scene);
}
