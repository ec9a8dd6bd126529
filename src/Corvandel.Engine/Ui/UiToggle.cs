namespace Corvandel.Engine.Ui;

/// <summary>A switch: a click flips <see cref="IsOn"/>; its check graphic is shown while on.</summary>
public sealed class UiToggle : UiSelectable, IUiClickHandler
{
    [StoredField]
    private bool isOn;

    [StoredField]
    private UiGraphic? checkGraphic;

    /// <summary>Raised with the new value each time it changes.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                SetIsOnWithoutNotify(value);
                OnValueChanged.Invoke(value);
            }
        }
    }

    /// <summary>The graphic shown while the switch is on.</summary>
    public UiGraphic? CheckGraphic
    {
        get => checkGraphic;
        set
        {
            checkGraphic = value;
            ShowCheck();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheck();
    }

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected override void Start() => ShowCheck();

    private void ShowCheck()
    {
        if (SceneObject.Exists(checkGraphic))
        {
            checkGraphic!.Enabled = isOn;
        }
    }
}
