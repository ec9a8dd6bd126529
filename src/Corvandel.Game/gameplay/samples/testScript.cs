/*
 * Start arms two cursors and binds testing to the button; each press moves one cursor, and the one
 * reaching its end rearms the other.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>A developer sample: each press of its button steps a counter up through 2..5, down through 4..1, and again.</summary>
public class testScript : Behaviour
{
    public UiButton? button;

    public int count;

    public int forward;

    public int backward;

    public int change_Pos;

    public void testing()
    {
        if (forward < count)
        {
            forward += 1;
            change_Pos = forward;
            if (forward == 5)
            {
                // With forward now equal to count, the next press takes the descending branch and
                // gives 4.
                backward = count;
            }
        }
        else if (backward > 0)
        {
            backward -= 1;
            change_Pos = backward;
            if (backward == 1)
            {
                // Puts forward below count again, so the next press climbs to 2.
                forward = 1;
            }
        }
    }

    protected override void Start()
    {
        count = 5;
        forward = 1;
        backward = 5;
        BindAlso(button, testing, ButtonSound.Silent);
    }
}
