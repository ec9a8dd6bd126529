using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>The parts of one vendor item button that the vendor fills on each copy: picture, name and price.</summary>
#pragma warning disable CS8981 // The name is the system's own.
public class samplebuttonscript : Behaviour
#pragma warning restore CS8981
{
    public UiImage? image;

    public UiText? textname;

    public UiText? cost;
}
