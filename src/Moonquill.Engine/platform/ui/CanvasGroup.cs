using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Fades a whole subtree and can stop it from catching the pointer.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplied into everything below.</summary>
    public float alpha = 1f;
    /// <summary>When false, nothing below catches the pointer.</summary>
    public bool blocksRaycasts = true;
    /// <summary>When false, buttons below do not react.</summary>
    public bool interactable = true;
}
