namespace Moonquill.Scenes.Art;

/// <summary>How a fill combines with what the canvas already holds.</summary>
public enum Blend
{
    /// <summary>Paint over the canvas.</summary>
    Normal,
    /// <summary>Add light: glows and sparkles.</summary>
    Add,
    /// <summary>Paint only on what is already there, keeping its alpha: shading and highlights.</summary>
    Atop,
}
