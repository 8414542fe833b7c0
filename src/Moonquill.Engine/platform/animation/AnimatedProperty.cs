namespace Moonquill.Platform.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale in x and y together, from the key's first value.</summary>
    Scale,
    /// <summary>Local scale in x only.</summary>
    ScaleX,
    /// <summary>Local scale in y only.</summary>
    ScaleY,
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    Rotation,
    /// <summary>An (x, y) offset added to the anchored position the object has of its own.</summary>
    Position,
    /// <summary>Opacity of the object's canvas group (one is added when missing).</summary>
    GroupAlpha,
    /// <summary>The colour of the object's graphic (r, g, b, a).</summary>
    Color,
    /// <summary>Only the alpha of the object's graphic, leaving the tint game code gives it.</summary>
    GraphicAlpha,
    /// <summary>The object's own active flag: on from a value of 0.5 up; never blended.</summary>
    Active,
}
