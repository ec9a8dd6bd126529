using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

/// <summary>
/// A platform-chooser panel a scene may carry: one entry per child of its button parent, each with its button, its
/// "text", its "grid" and its "image". It gathers its entries at start; no other code uses it, and closing does
/// nothing.
/// </summary>
// The lower-case name is the one stored in the content.
#pragma warning disable CS8981
[TemplateComponent]
public class platformmenu : Behaviour
#pragma warning restore CS8981
{
    public SceneObject? buttonparent;

    public UiButton? closebtn;

    [NotStored]
    public List<UiButton?> platformbtn = [];

    [NotStored]
    public List<UiText?> platformtext = [];

    [NotStored]
    public List<SceneObject?> platformobj = [];

    [NotStored]
    public List<SceneObject?> platforplayerexist = [];

    /// <summary>Kept for the content; nothing reads it.</summary>
    public bool close;

    /// <summary>The close button's action: nothing.</summary>
    public void closefunc()
    {
    }

    protected override void Start()
    {
        Bind(closebtn, closefunc, ButtonSound.Silent);

        if (buttonparent == null)
        {
            return;
        }

        var entries = buttonparent.Transform;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            var entry = entries.GetChild(i).SceneObject;
            platformbtn.Add(entry.GetComponent<UiButton>());
            platformtext.Add(entry.Find("text")?.GetComponent<UiText>());
            platformobj.Add(entry.Find("grid"));
            platforplayerexist.Add(entry.Find("image"));
        }
    }
}
