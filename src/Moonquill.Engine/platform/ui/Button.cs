using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Platform.UI;

/// <summary>
/// A pressable control: a press and release over it without dragging runs <see cref="onClick"/>.
/// While held it shrinks a little and springs back on release.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs on every press of any button that plays the click sound; the sound layer sets it to play its tap.</summary>
    public static Action? anyClick { get => anyClickValue.Value; set => anyClickValue.Value = value; }
    static readonly RunValue<Action?> anyClickValue = new(() => null);

    /// <summary>What the button does.</summary>
    public readonly ButtonClickedEvent onClick = new();
    /// <summary>Whether a press of this button runs <see cref="anyClick"/>.</summary>
    public bool clickSound = true;

    const float PressedScale = 0.92f, HoverScale = 1.05f;

    public Button()
    {
        pressedScale = PressedScale;
        hoverScale = HoverScale;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Acts as if the button had been clicked (does nothing while it cannot be used).</summary>
    public void Click()
    {
        if (IsInteractable()) Press();
    }

    void Press()
    {
        if (clickSound && anyClick != null)
        {
            try { anyClick(); }
            catch (Exception e) { Log.Exception(e); }
        }
        onClick.Invoke();
    }
}
