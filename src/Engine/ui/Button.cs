namespace TouchRange.Engine;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when a finger that pressed it lifts over it again, in the UI phase
/// of that frame. Several fingers may work several buttons at once.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click while the button is interactable.</summary>
    public EngineEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (automation): the same as a finger's click.</summary>
    public void Press()
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
