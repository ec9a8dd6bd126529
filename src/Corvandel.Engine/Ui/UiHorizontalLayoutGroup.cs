namespace Corvandel.Engine.Ui;

/// <summary>Lines children up from left to right.</summary>
public sealed class UiHorizontalLayoutGroup : UiLinearLayoutGroup
{
    protected override int MainAxis => 0;
}
