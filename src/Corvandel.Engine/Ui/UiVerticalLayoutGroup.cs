namespace Corvandel.Engine.Ui;

/// <summary>Stacks children from the top down.</summary>
public sealed class UiVerticalLayoutGroup : UiLinearLayoutGroup
{
    protected override int MainAxis => 1;
}
