namespace Engine.UI;

/// <summary>A control that fires <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
